namespace Engine;

/// One bound argument of a template callback: an object inside the same template and, optionally, the
/// name of one of its members whose value is passed (empty = the object itself).
public readonly record struct TemplateCallbackArgument(Object? obj, string field);

/// A callback type that a template can fill: a target component of the same template, the name of one
/// of its methods and bound arguments. The template loader checks that the target lies inside the
/// template and has a method of that name before it calls <see cref="SetFromTemplate"/>.
/// The type needs a public parameterless constructor.
public interface ITemplateCallback
{
    void SetFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot);
}

/// A container of callbacks (an event with persistent listeners) that a template fills entry by entry.
public interface ITemplateCallbackList
{
    void AddFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot);
}

/// The plain form of a template callback, for components of the engine that store one and for tests.
public sealed class TemplateCallback : ITemplateCallback
{
    public Component? target { get; private set; }
    public string method { get; private set; } = "";
    public IReadOnlyList<TemplateCallbackArgument> arguments { get; private set; } = [];
    public bool oneShot { get; private set; }

    public void SetFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        this.target = target;
        this.method = method;
        this.arguments = arguments;
        this.oneShot = oneShot;
    }
}

/// A list of plain template callbacks.
public sealed class TemplateCallbackList : ITemplateCallbackList
{
    public List<TemplateCallback> entries { get; } = new();

    public void AddFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        var c = new TemplateCallback();
        c.SetFromTemplate(target, method, arguments, oneShot);
        entries.Add(c);
    }
}
