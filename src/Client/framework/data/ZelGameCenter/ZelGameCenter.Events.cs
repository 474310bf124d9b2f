using System.Globalization;
using Engine;
using ZelPlugin.Data.Json;

namespace ZelPlugin.ZelGameCenter;

// The queue of session events: files of at most 50 events named by the second they were started, sent
// oldest first, 50 at a time; events recorded while an upload is in flight wait in "pending".
public partial class ZelGameCenter
{
    public const string EventFolder = "event";
    public const string PendingFile = "pending";
    /// Event files this old (seconds) are dropped at a roll-over, sent or not.
    public const long LOG_MAX_AGE = 14 * 24 * 3600;

    static string EventDir => PathOf(EventFolder);

    static string PendingPath => Path.Combine(EventDir, PendingFile);

    /// The event files, oldest first: (id, full path).
    public static List<(long Id, string Path)> GetLogFiles()
    {
        var files = new List<(long, string)>();
        try
        {
            if (!Directory.Exists(EventDir)) return files;
            foreach (var f in Directory.EnumerateFiles(EventDir))
                if (long.TryParse(Path.GetFileName(f), NumberStyles.None, CultureInfo.InvariantCulture, out long id))
                    files.Add((id, f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(LogTag + "Cannot list the event files: " + e.Message);
        }
        files.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return files;
    }

    /// The names of the event files as numbers, ascending.
    public static List<long> GetLogFileIdList() => GetLogFiles().ConvertAll(f => f.Id);

    /// The first name now, now + 1, … that no file has.
    public static string GetNextLogFileName()
    {
        long n = Now;
        while (File.Exists(Path.Combine(EventDir, n.ToString(CultureInfo.InvariantCulture)))) n++;
        return Path.Combine(EventDir, n.ToString(CultureInfo.InvariantCulture));
    }

    /// The file events are recorded into now.
    public static string? CurLogFile => S.curLogFile;

    /// An upload is in flight.
    public static bool IsSendingLog => S.isSendingLog;

    static JArray ReadArray(string path) => JArray.OptParse(ReadText(path));

    static void OpenQueue()
    {
        var s = S;
        var files = GetLogFiles();
        s.logList = new JArray();
        s.curLogFile = null;
        if (files.Count > 0)
        {
            var newest = files[^1].Path;
            var events = ReadArray(newest);
            if (events.Count < LOG_BATCH_LIMIT)
            {
                s.curLogFile = newest;
                s.logList = events;
            }
        }
        s.curLogFile ??= GetNextLogFileName();
        s.opened = true;
        if (File.Exists(PendingPath))
        {
            s.pendingList = ReadArray(PendingPath);
            if (s.pendingList.Count == 0) DeleteFile(PendingPath);
            else MergePendingLog();
        }
    }

    /// Records one event: into the current file, or into "pending" while an upload is in flight.
    static void AddLog(JObject e)
    {
        var s = S;
        if (!s.opened) return;
        if (s.isSendingLog)
        {
            s.pendingList.Add(e);
            WriteFile(PendingPath, s.pendingList.ToString());
            return;
        }
        CheckLogFull();
        s.logList.Add(e);
        WriteFile(s.curLogFile!, s.logList.ToString());
    }

    static long IdOf(string path) =>
        long.TryParse(Path.GetFileName(path), NumberStyles.None, CultureInfo.InvariantCulture, out long id) ? id : long.MaxValue;

    /// A full current file gives way to a new one; files older than 14 days go then.
    static void CheckLogFull()
    {
        var s = S;
        if (s.logList.Count < LOG_BATCH_LIMIT) return;
        long now = Now;
        long current = IdOf(s.curLogFile!);
        foreach (var (id, path) in GetLogFiles())
        {
            if (id >= current) break;
            if (now - id >= LOG_MAX_AGE) DeleteFile(path);
        }
        s.curLogFile = GetNextLogFileName();
        s.logList = new JArray();
    }

    static void MergePendingLog()
    {
        var s = S;
        if (s.pendingList.Count == 0) return;
        CheckLogFull();
        foreach (var e in s.pendingList) s.logList.Add(e);
        s.pendingList = new JArray();
        // the current file holds them before "pending" goes: a crash between the two repeats, never loses
        WriteFile(s.curLogFile!, s.logList.ToString());
        DeleteFile(PendingPath);
        CheckLogFull();
    }

    /// Starts an upload of the oldest file's first 50 events; false when one is in flight, there is nothing
    /// to send, or a batch with a session opening lacks the application id.
    public static bool SendLogs()
    {
        var s = S;
        if (s.isSendingLog || !s.opened) return false;
        var files = GetLogFiles();
        if (files.Count == 0) return false;
        s.isSendingLog = true;
        string path = files[0].Path;
        var events = ReadArray(path);
        var batch = new JArray();
        JArray? rest = null;
        for (int i = 0; i < events.Count; i++)
        {
            if (i < LOG_BATCH_LIMIT) batch.Add(events[i]);
            else (rest ??= new JArray()).Add(events[i]);
        }
        var p = new JObject();
        p["logs"] = batch;
        p["time"] = Now;
        if (batch.Any(e => e is JObject o && o["type"].OptString(null) == "open"))
        {
            var c = s.AppConfig;
            string appId = c?.AppID ?? "";
            p["appId"] = appId;
            p["pkgType"] = c?.PkgType ?? "";
            p["pkgVersion"] = c?.PkgVersion ?? "";
            p["udid"] = c?.UDID ?? "";
            p["info"] = c?.DeviceInfo ?? new JObject();
            if (appId.Length == 0)
            {
                Debug.LogError(LogTag + "Report failed: AppID is null");
                s.isSendingLog = false;
                return false;
            }
        }
        RequestAPI("Report.Upload", p, (netErr, err, ret) => OnUploadReply(path, rest, netErr, err, ret));
        return true;
    }

    static void OnUploadReply(string path, JArray? rest, string? netErr, string? err, JToken? ret)
    {
        var s = S;
        if (netErr != null)
        {
            // kept on disk as it is: a later upload sends it again
            Debug.LogError(LogTag + "Report failed: " + netErr);
            MergePendingLog();
            s.isSendingLog = false;
            return;
        }
        if (err != null) Debug.LogError(LogTag + "Report error: " + err);
        bool current = string.Equals(Path.GetFullPath(path), Path.GetFullPath(s.curLogFile!), StringComparison.Ordinal);
        if (rest == null)
        {
            DeleteFile(path);
            if (current)
            {
                s.logList = new JArray();
                s.curLogFile = GetNextLogFileName();
            }
        }
        else
        {
            WriteFile(path, rest.ToString());
            if (current) s.logList = (JArray)rest.Copy();
        }
        MergePendingLog();
        s.isSendingLog = false;
        if (ret is JObject reply) ApplyUploadReply(reply);
    }
}
