/*
 * Sets visibility once, in Awake, from the bool that a named method of another component returns.
 * Awake looks the method up by reflection through FindMethod, invokes it and compares the answer
 * with `Show`. Visibility.Apply, which ShowByMode uses too, then switches the objects. An unset
 * target, a missing method, an exception or a non-bool result returns early, leaving the active
 * states as they were.
 */
using System.Reflection;
using Engine;

namespace UI;

/// Shows its targets (or its own object) when created, exactly when a method of a component answers `Show`.
public class ShowByFunc : MonoBehaviour
{
    public Component? InvokeTarget;
    public string FuncName = "";
    public bool Show = true;
    public List<GameObject> Targets = new();

    protected override void Awake()
    {
        if (InvokeTarget == null || string.IsNullOrEmpty(FuncName)) return;
        var type = InvokeTarget.GetType();
        var method = FindMethod(type, FuncName);
        if (method == null)
        {
            Debug.LogError($"ShowByFunc: {type.Name}.{FuncName} not found!");
            return;
        }
        object? result;
        try
        {
            result = method.Invoke(InvokeTarget, null);
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
            return;
        }
        if (result is not bool b)
        {
            Debug.LogError($"ShowByFunc: {type.Name}.{FuncName} should return bool!");
            return;
        }
        // Equality lets `Show` invert the test: with `Show` false, an answer of false shows the
        // targets and true hides them.
        Visibility.Apply(this, Targets, b == Show);
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // GetMethods on a derived type omits its base classes' private methods, so the loop climbs
        // one type at a time. The most derived match wins, and overloads with parameters are
        // skipped.
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0) is { } m)
                return m;
        return null;
    }
}

static class Visibility
{
    /// Shows or hides each target, or the widget's own object when it has none.
    public static void Apply(Component widget, List<GameObject> targets, bool visible)
    {
        if (targets.Count == 0)
        {
            widget.gameObject.SetActive(visible);
            return;
        }
        foreach (var t in targets)
            if (t != null) t.SetActive(visible);
    }
}
