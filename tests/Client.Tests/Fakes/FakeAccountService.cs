/*
 * Answers login, registration, visitor login and identity verification from accounts held in
 * memory. Route parses each post's form, and the handler replies through Ok or Fail with a JSON
 * code and message. Every successful login or registration issues a token, which bind_card later
 * needs to find the account to mark as verified.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Http;

namespace Client.Tests.Fakes;

/// The account service's side of its four form posts, on a loopback HTTP server: accounts by user name,
/// visitors by device, tokens checked by the identity verification.
public sealed class FakeAccountService : IDisposable
{
    public readonly FakeHttpServer Http = new();
    readonly ConcurrentDictionary<string, (string Pwd, string OpenId, bool Verified)> users = new();
    readonly ConcurrentDictionary<string, string> tokens = new();
    /// <summary>
    /// One counter feeds open ids and tokens alike, so numbers are unique but not consecutive per
    /// kind.
    /// </summary>
    int next;

    public string BaseUrl => Http.BaseUrl.TrimEnd('/');

    public FakeAccountService()
    {
        Route("/ucenter/user/login_with_username", f =>
            users.TryGetValue(f["username"], out var u) && u.Pwd == f["pwd"]
                ? Ok(f["username"], u.Pwd, u.OpenId, u.Verified)
                : Fail(1001, "用户名或密码错误"));
        Route("/ucenter/user/register_with_username", f =>
        {
            // The id is drawn before the name is tried, so a refused registration still uses up a
            // number.
            var openId = "u" + Interlocked.Increment(ref next);
            return users.TryAdd(f["username"], (f["pwd"], openId, false)) ? Ok(f["username"], f["pwd"], openId, false) : Fail(1002, "用户名已存在");
        });
        Route("/ucenter/user/login_with_visitor", f =>
        {
            var name = "visitor_" + f["device"];
            // A device that returns gets its stored account back, with the same open id and
            // verified state.
            var u = users.GetOrAdd(name, _ => ("v-pass", "v" + Interlocked.Increment(ref next), false));
            return Ok(name, u.Pwd, u.OpenId, u.Verified);
        });
        Route("/ucenter/user/bind_card", f =>
            tokens.TryGetValue(f["token"], out var user) && f["cardname"].Length > 0 ? Verify(user) : Fail(1003, "token无效"));
    }

    /// <summary>
    /// Replaces an account of the same name, giving it a new open id.
    /// </summary>
    public void AddUser(string name, string pwd, bool verified = true) =>
        users[name] = (pwd, "u" + Interlocked.Increment(ref next), verified);

    /// The form of the last post to a path.
    public Dictionary<string, string> LastForm(string path) =>
        Form(Http.Requests.Last(r => r.Path == path).Body);

    public IReadOnlyList<string> FieldOrder(string path) =>
        Http.Requests.Last(r => r.Path == path).Body.Split('&').Select(kv => Uri.UnescapeDataString(kv.Split('=')[0])).ToList();

    /// <summary>
    /// Plus signs turn into spaces before unescaping, so "a+b%2Bc" reads as "a b+c". A repeated
    /// field name throws.
    /// </summary>
    static Dictionary<string, string> Form(string body) => body.Split('&', StringSplitOptions.RemoveEmptyEntries)
        .Select(kv => kv.Split('=', 2))
        .ToDictionary(kv => Uri.UnescapeDataString(kv[0].Replace('+', ' ')), kv => kv.Length > 1 ? Uri.UnescapeDataString(kv[1].Replace('+', ' ')) : "");

    /// <summary>
    /// The form is read back from the server's request list, so the post must be recorded there
    /// before its handler runs.
    /// </summary>
    void Route(string path, Func<Dictionary<string, string>, string> answer) =>
        Http.On(path, ctx => FakeHttpServer.Send(ctx, 200, Encoding.UTF8.GetBytes(answer(LastForm(path))), "application/json"));

    string Ok(string user, string pwd, string openId, bool verified)
    {
        // On a fresh service the first registration gets open id "u1" and token "tok-u1-2".
        // Earlier tokens stay valid after a new login.
        var token = "tok-" + openId + "-" + Interlocked.Increment(ref next);
        tokens[token] = user;
        return new JsonObject
        {
            ["code"] = 0, ["msg"] = "ok",
            ["data"] = new JsonObject { ["username"] = user, ["password"] = pwd, ["open_id"] = openId, ["token"] = token, ["id_card"] = verified },
        }.ToJsonString();
    }

    string Verify(string user)
    {
        // Password and open id are kept; the new state reaches the client as id_card at its next
        // login.
        users.AddOrUpdate(user, _ => ("", "", true), (_, u) => (u.Pwd, u.OpenId, true));
        return """{"code":0,"msg":"ok"}""";
    }

    static string Fail(int code, string msg) => new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString();

    public void Dispose() => Http.Dispose();
}
