using SkiaSharp;

namespace ArtGen;

/// Fonts and folders the generators share.
static class Assets
{
    public static string Root { get; private set; } = "";
    public static string UiDir => Path.Combine(Root, "resources", "UI");
    public static string SpriteDir => Path.Combine(UiDir, "Sprites");

    static SKTypeface? _serif, _sans;
    public static SKTypeface Serif => _serif ??= Draw.LoadFace(Path.Combine(Root, "tools", "ArtGen", "Fonts", "NotoSerifCJKsc-Bold.otf"));
    public static SKTypeface Sans => _sans ??= Draw.LoadFace(Path.Combine(Root, "resources", "Fonts", "NotoSansCJKsc-Bold.otf"));

    public static void FindRoot()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) dir = dir.Parent;
        Root = dir?.FullName ?? throw new InvalidOperationException("run inside the repository (Xiangqi.slnx not found)");
    }
}

static class Program
{
    static readonly (string Name, Action Run)[] Generators =
    {
        ("board", () => BoardArt.Generate(Assets.UiDir)),
        ("pieces", () => PieceArt.Generate(Assets.SpriteDir)),
        ("common", () => WidgetArt.Generate(Assets.SpriteDir)),
        ("icons", () => IconArt.Generate(Assets.SpriteDir)),
        ("avatars", () => AvatarArt.Generate(Assets.SpriteDir)),
        ("backgrounds", () => BackgroundArt.Generate(Assets.UiDir)),
        ("skins", () => SkinArt.Generate(Assets.SpriteDir)),
        ("fx", () => FxArt.Generate(Assets.SpriteDir)),
        ("maps", () => MapArt.Generate(Assets.UiDir)),
        ("home", () => HomeArt.Generate(Assets.SpriteDir)),
        ("lobby", () => LobbyArt.Generate(Assets.SpriteDir)),
        ("rank", () => RankArt.Generate(Assets.SpriteDir)),
        ("perlo", () => PerloArt.Generate(Assets.SpriteDir, Path.Combine(Assets.UiDir, "Textures"))),
        ("service", () => ServiceArt.Generate(Assets.SpriteDir)),
        ("social", () => { WidgetArt.Paper ??= Textures.MakePaper(512, 512, Draw.C(0xFBF1DC), Draw.C(0xE2CFA8), 91); SocialArt.Generate(Assets.SpriteDir); }),
    };

    static int Main(string[] args)
    {
        Assets.FindRoot();
        if (args.Length == 2 && args[0] == "preview")
        {
            Preview.Generate(Path.GetFullPath(args[1]));
            return 0;
        }
        var only = args.Length > 0 ? new HashSet<string>(args) : null;
        foreach (var (name, run) in Generators)
        {
            if (only != null && !only.Contains(name)) continue;
            Console.WriteLine(name);
            run();
        }
        if (only == null) AssetList.Write(Path.Combine(Assets.Root, "docs", "ASSETS.md"));
        return 0;
    }
}

/// Keeps the sprite table of docs/ASSETS.md in step with what was drawn (between two marker lines).
static class AssetList
{
    const string Begin = "<!-- sprite list: written by tools/ArtGen, do not edit by hand -->";
    const string End = "<!-- end of sprite list -->";

    public static void Write(string path)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(Begin).Append('\n');
        foreach (var (sheet, folder) in Catalog.Sheets)
        {
            sb.Append("\n### ").Append(sheet.Name).Append(folder == "UI/Sprites" ? "" : folder.StartsWith("UI/") ? $" (resources/{folder})" : $" (resources/{folder}/UI/Sprites)").Append("\n\n");
            foreach (var line in sheet.Describe()) sb.Append(line).Append('\n');
        }
        sb.Append('\n').Append(End);
        var text = File.Exists(path) ? File.ReadAllText(path) : "";
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        text = a >= 0 && b > a ? text[..a] + sb + text[(b + End.Length)..] : text + "\n" + sb + "\n";
        File.WriteAllText(path, text);
    }
}
