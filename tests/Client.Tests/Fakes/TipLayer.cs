using Engine;

namespace Client.Tests.Fakes;

/// The menu canvas with the screen and tip stacks, for tests that drive a client without the screen rig.
public static class TipLayer
{
    public static GameObject Add()
    {
        TypeRegistry.Register(typeof(UI.CommonTip).Assembly);
        Text.DefaultFont ??= TestFonts.Client;
        return Engine.Object.Instantiate(Resources.Load<GameObject>("UI/Menu")!);
    }
}
