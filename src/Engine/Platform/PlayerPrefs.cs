using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// Key-value preferences kept in one JSON file. Changes stay in memory until <see cref="Save"/>; saving writes
/// a temp file, flushes it to disk and renames it over the old file, so a crash at any point leaves either
/// the old or the new content.
public sealed class PreferenceStore
{
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    private sealed class Data
    {
        [JsonPropertyName("ints")] public Dictionary<string, int> Ints { get; set; } = new();
        [JsonPropertyName("floats")] public Dictionary<string, float> Floats { get; set; } = new();
        [JsonPropertyName("strings")] public Dictionary<string, string> Strings { get; set; } = new();
    }

    private static readonly JsonSerializerOptions json = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
    };

    private readonly object gate = new();
    private readonly object saveGate = new(); // one writer of the temp file at a time
    private Data data = new();
    private bool dirty;

    /// Test hook: runs after the temp file is written and flushed, before the rename. Throwing from it
    /// stands for a crash at that point.
    internal Action<string>? BeforeReplace { get; set; }

    /// Test hook: runs with the temp file's stream before its content is written; throwing from it stands
    /// for a crash in the middle of the write.
    internal Action<Stream>? DuringTempWrite { get; set; }

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty
    {
        get { lock (gate) return dirty; }
    }

    private void Load()
    {
        // a temp file left by a crash never replaced the real one, so it is not trusted
        TryDelete(FilePath + TempSuffix);
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            data = JsonSerializer.Deserialize<Data>(bytes, json) ?? new Data();
            data.Ints ??= new();
            data.Floats ??= new();
            data.Strings ??= new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // keep the unreadable file aside so the next save does not destroy what a person could still recover
            Debug.LogError($"PlayerPrefs: cannot read {FilePath} ({e.Message}); starting empty");
            try { File.Copy(FilePath, FilePath + BadSuffix, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            data = new Data();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return data.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return data.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return data.Strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) => Set(d => d.Ints, key, value);

    public void SetFloat(string key, float value) => Set(d => d.Floats, key, value);

    public void SetString(string key, string value) => Set(d => d.Strings, key, value ?? "");

    // a key holds one type at a time: setting it drops any value of another type
    void Set<T>(Func<Data, Dictionary<string, T>> map, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            RemoveUnlocked(key);
            map(data)[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (RemoveUnlocked(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            data = new Data();
            dirty = true;
        }
    }

    private bool RemoveUnlocked(string key) => data.Ints.Remove(key) | data.Floats.Remove(key) | data.Strings.Remove(key);

    /// Writes pending changes. Returns false (and logs) when the file could not be written; the changes stay
    /// pending so a later save can try again.
    public bool Save()
    {
        lock (saveGate) return SaveLocked();
    }

    private bool SaveLocked()
    {
        byte[] bytes;
        lock (gate)
        {
            if (!dirty) return true;
            bytes = JsonSerializer.SerializeToUtf8Bytes(data, json);
            dirty = false;
        }
        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                DuringTempWrite?.Invoke(fs);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            // rename is atomic on one file system: readers see the old file or the new one, never a mix
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"PlayerPrefs: cannot write {FilePath}: {e.Message}");
            lock (gate) dirty = true;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// The application's preferences: a <see cref="PreferenceStore"/> on "prefs.json" in the persistent data
/// folder, one store per folder (tests in parallel each point the folder at their own).
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, PreferenceStore> stores = new(StringComparer.Ordinal);

    public static string filePath => Path.Combine(Application.persistentDataPath, FileName);

    internal static PreferenceStore Store => stores.GetOrAdd(Path.GetFullPath(filePath), p => new PreferenceStore(p));

    /// Forgets the loaded store of the current folder (unsaved changes included), so the next call reads
    /// the file again, as a restarted process would.
    public static void Reload() => stores.TryRemove(Path.GetFullPath(filePath), out _);

    /// Forgets the loaded store of `folder`, if any (the harness removes a test's folder after it).
    internal static void Forget(string folder) => stores.TryRemove(Path.GetFullPath(Path.Combine(folder, FileName)), out _);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
