using Engine;

namespace TestSupport;

/// The packaged fonts, loaded once per process from the resources next to the test assembly.
public static class TestFonts
{
    static Font? s_regular, s_bold;

    public static Font Client => s_regular ??= Load("Fonts/NotoSansCJKsc-Regular");
    public static Font ClientBold => s_bold ??= Load("Fonts/NotoSansCJKsc-Bold");

    static Font Load(string path)
    {
        var file = Path.Combine(Repo.PackagedResources, path + ".otf");
        return new Font(Path.GetFileName(path), File.ReadAllBytes(file), file);
    }
}

/// Where the repository and its resources are, seen from a test assembly.
public static class Repo
{
    /// The folder holding Xiangqi.slnx.
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the test assembly is not inside the repository");
        }
    }

    /// The repository's resources folder (the sources of what is copied next to the executables).
    public static string Resources => Path.Combine(Root, "resources");

    /// The resources copied next to the test assembly, which the engine loads by default.
    public static string PackagedResources => Path.Combine(AppContext.BaseDirectory, "resources");
}
