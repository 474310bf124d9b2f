using Engine;
using Engine.Testing;
using ZelPlugin.Update;

namespace Client.Tests.Ui;

/// <summary>
/// A private resources folder and data folder for one test, with the static state of the resource and
/// localization layers reset around it.
/// </summary>
public sealed class UiSandbox : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "ui-test-" + Guid.NewGuid().ToString("N"));
    public string ResourcesDir => Path.Combine(Root, "resources");
    public string DataDir => Path.Combine(Root, "data");
    public string DownloadDir => Path.Combine(DataDir, "Update");
    public readonly LogCapture Log;
    public readonly HeadlessEngine Frames = new();
    // the folders are this test's flow's own: tests beside it keep the packaged resources and their own data
    readonly ResourceLoader? previousLoader;
    readonly string? previousDataPath;

    public UiSandbox()
    {
        Directory.CreateDirectory(ResourcesDir);
        Directory.CreateDirectory(DataDir);
        previousLoader = Resources.UseLoaderInThisFlow(new ResourceLoader(ResourcesDir));
        previousDataPath = Application.UseDataPathInThisFlow(DataDir);
        ZelPlugin.Localization.Localization.Init(ZelPlugin.Localization.LanguageEnum.unkonwn);
        LocalizedDict.Ins.UnLoad();
        Log = Debug.Capture();
    }

    public string Write(string relative, string text)
    {
        string p = Path.Combine(ResourcesDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return p;
    }

    public string Download(string name, byte[] bytes)
    {
        Directory.CreateDirectory(DownloadDir);
        string p = Path.Combine(DownloadDir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    public void Dispose()
    {
        if (ResManager.Existing is { } rm) global::Engine.Object.DestroyImmediate(rm.gameObject);
        Resources.UseLoaderInThisFlow(previousLoader);
        Application.UseDataPathInThisFlow(previousDataPath);
        Frames.Dispose();
        Log.Dispose();
        LocalizedDict.Ins.UnLoad();
        ZelPlugin.Localization.Localization.Init(ZelPlugin.Localization.LanguageEnum.unkonwn);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
