namespace Engine;

/// One bound argument of a template callback: an object inside the same template and, optionally, the
/// name of one of its members whose value is passed (empty = the object itself). Serializable, so
/// Instantiate copies it with the reference remapped to the copy.
[Serializable]
public sealed class TemplateCallbackArgument
{
    public Object? obj;
    public string field = "";

    public TemplateCallbackArgument()
    {
    }

    public TemplateCallbackArgument(Object? obj, string field)
    {
        this.obj = obj;
        this.field = field ?? "";
    }
}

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
/// Its fields are saved, so a copy made by Instantiate targets the copy's component.
[Serializable]
public sealed class TemplateCallback : ITemplateCallback
{
    public Component? target;
    public string method = "";
    public List<TemplateCallbackArgument> arguments = new();
    public bool oneShot;

    public void SetFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        this.target = target;
        this.method = method;
        this.arguments = arguments.ToList();
        this.oneShot = oneShot;
    }
}

/// A list of plain template callbacks.
[Serializable]
public sealed class TemplateCallbackList : ITemplateCallbackList
{
    public List<TemplateCallback> entries = new();

    public void AddFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        var c = new TemplateCallback();
        c.SetFromTemplate(target, method, arguments, oneShot);
        entries.Add(c);
    }
}
