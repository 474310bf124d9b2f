using Engine;

namespace Client.Tests.Screens;

// Every packaged screen template builds: a wrong path, field, style or component type fails here, naming
// the template, before any screen test or player meets it.
public sealed class TemplateLoadTests
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var ui = Path.Combine(Repo.Resources, "UI");
        foreach (var f in Directory.EnumerateFiles(ui, "*.prefab.json", SearchOption.AllDirectories).Order())
            data.Add("UI/" + Path.GetRelativePath(ui, f).Replace('\\', '/')[..^".prefab.json".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Loads_without_errors(string name)
    {
        using var engine = new Engine.Testing.HeadlessEngine();
        using var log = Debug.Capture();
        TypeRegistry.Register(typeof(GameClient.Client).Assembly);
        TypeRegistry.Register(typeof(Desktop.Program).Assembly);
        var prefab = Resources.Load<GameObject>(name);
        Assert.True(prefab != null, string.Join("\n", log.Errors.Select(e => e.Message)));
        Assert.Empty(log.Errors);
    }
}
