/*
 * Builds one parsed template into a prefab in two stages that share the lists of this instance.
 * `Expand` walks the nodes recursively, creating objects and components and queuing the field
 * values and active flags it meets. `BuildPrefab` then drains both queues, values first through
 * `Assign`, flags second. The queues are not cleared, so an instance serves a single build. The
 * order in which entries are queued decides which value wins, so moving a step in `Expand` changes
 * results.
 */
using System.Text.Json;

namespace Engine;

/// Turns a parsed template into a tree of objects. First every object and component is made (nested
/// templates expanded in place, styles and overrides merged), then the field values are set in file
/// order, so references by path can point anywhere in the tree; active flags are applied last.
internal sealed class TemplateBuild
{
    private readonly TemplateLibrary library;
    private readonly string topPath;
    /// <summary>
    /// A component can be queued several times, and the last entry wins: if a style and the node
    /// both set the same field, the style's value is set first and the node's replaces it.
    /// </summary>
    private readonly List<(Component Target, ComponentEntry Def, ValueScope Scope)> assignments = new();
    private readonly List<(GameObject Go, bool Active)> activeFlags = new();
    /// <summary>
    /// Paths of the templates being expanded, outermost at the bottom; used to detect cycles.
    /// </summary>
    private readonly Stack<string> nesting = new();

    public TemplateBuild(TemplateLibrary library, string topPath)
    {
        this.library = library;
        this.topPath = topPath;
    }

    public Object? LoadAsset(string path, Type type, ValueScope s) => library.Loader.Load(path, type);

    /// Builds the template as a prefab: objects outside the scene that <c>Object.Instantiate</c> copies.
    public GameObject BuildPrefab(TemplateNode def)
    {
        try
        {
            nesting.Push(topPath);
            var root = Expand(def, null, topPath, null);
            nesting.Pop();
            foreach (var (target, cs, scope) in assignments) Assign(target, cs, scope);
            foreach (var (go, active) in activeFlags) go.SetActive(active);
            return root;
        }
        catch
        {
            // a failed build leaves nothing behind in the asset store
            if (createdRoot != null) Object.DestroyImmediate(createdRoot);
            throw;
        }
    }

    /// <summary>
    /// The topmost object, remembered before the build is complete so that a failure can destroy
    /// the whole tree through it. Null while nothing has been created.
    /// </summary>
    private GameObject? createdRoot;

    private GameObject Create(string name, Transform? parent)
    {
        var go = TemplateObjects.Create(name, parent);
        if (parent == null) createdRoot = go;
        return go;
    }

    /// <summary>
    /// An empty location means the template's top node: chain "A &gt; B" with no location reads
    /// "Template 'A &gt; B' at '(root)': ...".
    /// </summary>
    private static TemplateException Fail(string chain, string where, string message) =>
        new($"Template '{chain}' at '{(where.Length == 0 ? "(root)" : where)}': {message}");

    /// <summary>
    /// Makes the object for one node and everything below it. A null `scopeRoot` starts a new scope
    /// with this object as its root; children are passed the same root, while a nested template
    /// gets null and so has a root of its own.
    /// </summary>
    private GameObject Expand(TemplateNode node, Transform? parent, string chain, GameObject? scopeRoot)
    {
        GameObject go;
        if (node.Template != null)
        {
            var nestedPath = node.Template;
            // Compares normalised keys of the open templates only. A > B > A fails here, but A may
            // contain B twice side by side, because B is popped after its first expansion.
            if (nesting.Any(p => string.Equals(ResourceLoader.Key(p), ResourceLoader.Key(nestedPath), StringComparison.Ordinal)))
                throw Fail(chain, node.Where, $"template '{nestedPath}' nests itself ({string.Join(" > ", nesting.Reverse())} > {nestedPath})");
            TemplateNode? nested;
            try
            {
                nested = library.NestedNode(nestedPath);
            }
            catch (TemplateException e)
            {
                throw Fail(chain, node.Where, $"nested template '{nestedPath}' is invalid: {e.Message}");
            }
            if (nested == null) throw Fail(chain, node.Where, $"unknown template '{nestedPath}'");
            nesting.Push(nestedPath);
            // The nested template is expanded completely, its own styles and overrides included,
            // before this node's layers are queued, so the outer values are set later and win.
            go = Expand(nested, parent, chain + " > " + nestedPath, null);
            nesting.Pop();
            if (node.Name != null) go.name = node.Name;
        }
        else
        {
            go = Create(node.Name ?? "GameObject", parent);
        }
        var root = scopeRoot ?? go;
        var scope = new ValueScope(chain, node.Where.Length == 0 ? "(root)" : node.Where, root, this);

        // `ToList` forces the lookups now, so an unknown style stops the build before any rect or
        // component is applied.
        var styles = node.Styles.Select(name => library.Style(name)
            ?? throw Fail(chain, node.Where, $"unknown style '{name}' (styles live in {TemplateLibrary.StyleFolder})")).ToList();
        // Stays null when there are no styles and the node has no rect; a nested template's root
        // then keeps the rect it was built with.
        RectValues? rect = null;
        foreach (var st in styles) rect = (rect ?? new RectValues()).Merge(st.Rect);
        rect = rect == null ? node.Rect : rect.Merge(node.Rect);
        if (rect != null) TemplateObjects.ApplyRect(go, rect);

        foreach (var st in styles)
            AddLayer(go, st.Components, scope, c => $"{scope.Where} (style '{st.Name}') [{c.Type.Name}]");
        AddLayer(go, node.Components, scope, c => c.Where);

        foreach (var child in node.Children) Expand(child, go.transform, chain, root);

        // Runs after the children, so a path can reach them as well as nested objects. Renaming
        // takes effect at once: a later override has to use the new name in its path.
        foreach (var o in node.Overrides)
        {
            var target = o.Path.Length == 0 ? go : go.transform.Find(o.Path)?.gameObject;
            if (target == null) throw Fail(chain, o.Where, $"no object at path '{o.Path}' in template '{node.Template}'");
            if (o.Name != null) target.name = o.Name;
            if (o.Rect != null) TemplateObjects.ApplyRect(target, o.Rect);
            AddLayer(target, o.Components, scope, c => c.Where);
            if (o.Active is { } oa) activeFlags.Add((target, oa));
        }

        // Queued after the overrides, so the node's own flag beats an override with an empty path,
        // which targets the same object.
        if (node.Active is { } a) activeFlags.Add((go, a));
        return go;
    }

    /// Adds one layer of components: a component of a type the object already has (from a style, the
    /// nested template or the transform) takes the new values; any other is added.
    private void AddLayer(GameObject go, List<ComponentEntry> parsed, ValueScope scope, Func<ComponentEntry, string> where)
    {
        if (parsed.Count == 0) return;
        // A snapshot from before this layer adds anything. Each match is removed once used, so
        // with one existing component and two entries of its type, the first entry updates it and
        // the second adds another. Types must match exactly; a subclass does not count.
        var earlier = go.GetComponents<Component>().ToList();
        foreach (var def in parsed)
        {
            var existing = earlier.FirstOrDefault(c => c.GetType() == def.Type);
            Component target;
            if (existing != null)
            {
                earlier.Remove(existing);
                target = existing;
            }
            else
            {
                Component? added;
                try
                {
                    added = TemplateObjects.AddComponent(go, def.Type);
                }
                catch (Exception e)
                {
                    // Unwraps the reflection wrapper so the message shows the component's own
                    // error.
                    var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                    throw Fail(scope.Chain, where(def), $"cannot add {def.Type.Name}: {inner.Message}");
                }
                target = added ?? throw Fail(scope.Chain, where(def), $"cannot add {def.Type.Name}");
            }
            assignments.Add((target, def, scope with { Where = where(def) }));
        }
    }

    private static void Assign(Component target, ComponentEntry def, ValueScope scope)
    {
        foreach (var (field, value) in def.Fields)
        {
            // Precondition: `field` names a member that `Find` can resolve on the target's type.
            var member = TemplateMembers.Find(target.GetType(), field)!;
            var s = scope with { Where = $"{scope.Where}.{field}" };
            object? converted;
            try
            {
                converted = TemplateValues.Convert(value, member.Type, s, member.Type.IsValueType ? null : member.Get(target));
            }
            catch (TemplateException)
            {
                // Already a template error, so it passes unchanged instead of being wrapped with a
                // second location.
                throw;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
            {
                throw s.Fail(e.Message);
            }
            try
            {
                member.Set(target, converted);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                throw s.Fail($"setting it failed: {e.InnerException?.Message ?? e.Message}");
            }
            catch (ArgumentException e)
            {
                throw s.Fail($"setting it failed: {e.Message}");
            }
        }
        // Comes after the fields, so a component's setters have run before this entry switches it
        // on or off.
        if (def.Enabled is { } en && target is Behaviour b) b.enabled = en;
    }
}
