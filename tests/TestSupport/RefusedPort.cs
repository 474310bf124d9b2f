namespace TestSupport;

/// A loopback port that refuses every connection, for a server that cannot be reached. It lies below the
/// range the system hands out to listeners asking for any free port, and no test asks for it by number, so
/// no server of the many that tests start side by side (in this process or another) is ever given it. A free
/// port found a moment ago, or one held by a socket bound and not listening, may be given to one meanwhile.
public static class RefusedPort
{
    // the discard service's port: nothing listens on it here
    public const int Port = 9;

    public static string Http(string path = "") => $"http://127.0.0.1:{Port}{path}";

    public static string Ws => $"ws://127.0.0.1:{Port}/";
}
