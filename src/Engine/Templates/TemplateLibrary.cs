namespace Engine;

internal static class TemplateLibrary
{
    public static void Attach(ResourceLoader loader)
    {
    }
}
