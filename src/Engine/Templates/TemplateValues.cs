/*
 * Converts JSON values into objects of a given member type, resolving references against a
 * template's object tree and its resources. Convert is the centre: it picks a converter by the
 * target type and calls itself for list items and for members of plain data. A ValueScope goes
 * with each call and carries the root that paths start from, the build that loads assets, and the
 * place for error messages, which is extended at each nested step. The objects a value refers to
 * must already be in the tree, with their components, when it is converted, because paths and
 * callbacks are looked up at once. Bad input ends in a TemplateException.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// Where a value is read: the template file that wrote it, its place, and the root its object paths
/// are relative to.
internal readonly record struct ValueScope(string Chain, string Where, GameObject Root, TemplateBuild Build)
{
    public TemplateException Fail(string message) => new($"Template '{Chain}' at '{Where}': {message}");
}

/// Turns JSON values into field values of the field's type.
internal static class TemplateValues
{
    /// <summary>
    /// The order of the tests matters, since special types must be caught before the general cases
    /// below them. Only callback lists and plain data make use of the current value; other types
    /// are built anew.
    /// </summary>
    public static object? Convert(JsonElement v, Type t, ValueScope s, object? current = null)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        // Null is a real value for a nullable type, so it is answered here, before the general
        // test refuses null for value types.
        if (nullable != null)
            return v.ValueKind == JsonValueKind.Null ? null : Convert(v, nullable, s);

        // Callback types are tested before null, so a JSON null is refused by CallbackParts and
        // does not clear the field.
        if (typeof(ITemplateCallbackList).IsAssignableFrom(t)) return CallbackList(v, t, s, current);
        if (typeof(ITemplateCallback).IsAssignableFrom(t)) return Callback(v, t, s);

        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType) throw s.Fail($"null is no value for {t.Name}");
            return null;
        }

        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw s.Fail($"expected a text, got {Kind(v)}");
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw s.Fail($"expected true or false, got {Kind(v)}");
        if (t.IsEnum) return Enum(v, t, s);
        // Decimal is named separately because .NET does not count it as a primitive type.
        if (t.IsPrimitive || t == typeof(decimal)) return Number(v, t, s);

        if (t == typeof(Vector2)) { var f = Floats(v, 2, 2, s, t); return new Vector2(f[0], f[1]); }
        // Two numbers are enough and leave z at 0, so [1, 2] means (1, 2, 0).
        if (t == typeof(Vector3)) { var f = Floats(v, 2, 3, s, t); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
        if (t == typeof(Vector4)) { var f = Floats(v, 4, 4, s, t); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Rect)) { var f = Floats(v, 4, 4, s, t); return new Rect(f[0], f[1], f[2], f[3]); }
        // Written as three Euler angles, not as the four parts of a quaternion.
        if (t == typeof(Quaternion)) { var f = Floats(v, 3, 3, s, t); return Quaternion.Euler(f[0], f[1], f[2]); }
        if (t == typeof(Color)) return ColorOf(v, s);
        if (t == typeof(Color32)) return (Color32)ColorOf(v, s);

        if (t == typeof(GameObject))
        {
            // An "asset" key refers to a resource; any other value has to be a path to an object
            // of this template.
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var asset)) return Asset(asset, t, s);
            return ObjectAt(v, s);
        }
        // An interface has no JSON form of its own, so a text there is taken as the path of an
        // object with a component implementing it.
        if (typeof(Component).IsAssignableFrom(t) || (t.IsInterface && v.ValueKind == JsonValueKind.String))
            return ComponentAt(v, t, s);
        // Applies only to members typed exactly Object, where the text may mean either kind of
        // reference.
        if (t == typeof(Object) && v.ValueKind == JsonValueKind.String)
        {
            // any object: one of the template first, else an asset
            try
            {
                // Find throws when the path is malformed or leads nowhere, and that failure is the
                // signal to try the resources. An object of the template therefore hides a
                // resource with the same path.
                return Find(v.GetString()!, s);
            }
            catch (TemplateException)
            {
                return s.Build.LoadAsset(v.GetString()!, t, s) ?? throw s.Fail($"'{v.GetString()}' is neither a path inside the template nor a resource");
            }
        }
        if (typeof(Object).IsAssignableFrom(t))
        {
            // Both "path" and { "asset": "path" } are accepted. An object without that key is
            // passed on whole, and Asset refuses it.
            var path = v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var a) ? a : v;
            return Asset(path, t, s);
        }

        if (t.IsArray)
        {
            // A given list replaces the old contents, because the current value is not passed on;
            // the same holds for List below. This differs from callback lists, which grow.
            var list = List(v, t.GetElementType()!, s);
            var arr = Array.CreateInstance(t.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) arr.SetValue(list[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = List(v, t.GetGenericArguments()[0], s);
            // The list is created from its closed type, so the field gets its exact type, and the
            // non-generic IList lets items be added without knowing the element type.
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in items) list.Add(x);
            return list;
        }
        // Whatever is left is treated as plain data, and Plain refuses types it must not create.
        return Plain(v, t, s, current);
    }

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => v.ValueKind.ToString(),
    };

    private static object Number(JsonElement v, Type t, ValueScope s)
    {
        if (v.ValueKind != JsonValueKind.Number) throw s.Fail($"expected a number for {t.Name}, got {Kind(v)}");
        try
        {
            // Each branch returns a box of the exact target type, which setting a field through
            // reflection depends on.
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t == typeof(decimal)) return v.GetDecimal();
            // Whole-number types are read as a 64-bit value first. This fails for 1.5 and also for
            // numbers beyond the range of long.
            if (!v.TryGetInt64(out var l))
            {
                // Only ulong can hold whole numbers above the maximum of long, so it gets a second
                // try.
                if (t == typeof(ulong) && v.TryGetUInt64(out var ul)) return ul;
                throw s.Fail($"expected a whole number for {t.Name}, got {v.GetRawText()}");
            }
            // ChangeType checks the range: 300 for a byte throws OverflowException, which is
            // reported below as not fitting.
            return System.Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw s.Fail($"{v.GetRawText()} does not fit {t.Name}");
        }
    }

    private static object Enum(JsonElement v, Type t, ValueScope s)
    {
        // A number becomes the enum value directly, without a check that a member with that value
        // exists.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return System.Enum.ToObject(t, n);
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            // "A, B" and "A|B" both give A and B; spaces are trimmed and empty pieces dropped.
            var names = text.Split([',', '|'], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (names.Length > 1 && !t.IsDefined(typeof(FlagsAttribute))) throw s.Fail($"{t.Name} takes one value, got '{text}'");
            long bits = 0;
            foreach (var name in names)
            {
                // An exact match is looked for among all names first, so that members differing
                // only in case can still be told apart.
                var match = System.Enum.GetNames(t).FirstOrDefault(x => x == name)
                            ?? System.Enum.GetNames(t).FirstOrDefault(x => string.Equals(x, name, StringComparison.OrdinalIgnoreCase));
                if (match == null) throw s.Fail($"'{name}' is no value of {t.Name} ({string.Join(", ", System.Enum.GetNames(t))})");
                // Values are combined bit by bit, so flags of 1 and 4 give 5. With a single name
                // this is just its value.
                bits |= System.Convert.ToInt64(System.Enum.Parse(t, match), CultureInfo.InvariantCulture);
            }
            // An empty text or one of separators only skips the loop, and without this test it
            // would pass as the value 0.
            if (names.Length == 0) throw s.Fail($"empty value for {t.Name}");
            return System.Enum.ToObject(t, bits);
        }
        throw s.Fail($"expected a name of {t.Name}, got {Kind(v)}");
    }

    private static float[] Floats(JsonElement v, int min, int max, ValueScope s, Type t)
    {
        if (v.ValueKind == JsonValueKind.Object)
        {
            string[] keys = t == typeof(Rect) ? ["x", "y", "width", "height"] : ["x", "y", "z", "w"];
            var got = new List<float>();
            // Stops at the first missing key, so the values found are always a gapless run from
            // the first key on.
            foreach (var k in keys.Take(max))
            {
                if (!v.TryGetProperty(k, out var c)) break;
                if (c.ValueKind != JsonValueKind.Number) throw s.Fail($"'{k}' of {t.Name} must be a number");
                got.Add(c.GetSingle());
            }
            // Also catches keys after a gap: { "x": 1, "z": 3 } for a Vector3 collects only x, so
            // z, with index 2 against a count of 1, is refused and not dropped.
            foreach (var p in v.EnumerateObject())
                if (Array.IndexOf(keys, p.Name) < 0 || Array.IndexOf(keys, p.Name) >= got.Count) throw s.Fail($"unknown key '{p.Name}' for {t.Name}");
            // With too few values the code falls through to the general error at the end.
            if (got.Count >= min) return got.ToArray();
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= min && v.GetArrayLength() <= max &&
                 v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
            return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        throw s.Fail($"expected {t.Name} as a list of {(min == max ? min.ToString() : min + " to " + max)} numbers, got {v.GetRawText()}");
    }

    /// "#RRGGBB", "#RRGGBBAA", or a list of 3 or 4 numbers from 0 to 1.
    public static Color ColorOf(JsonElement v, ValueScope s)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            if (TryParseHex(v.GetString()!, out var c)) return c;
            throw s.Fail($"colour '{v.GetString()}' is not #RRGGBB or #RRGGBBAA");
        }
        var f = Floats(v, 3, 4, s, typeof(Color));
        // Without a fourth number the colour is fully opaque.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var h = text.Trim();
        // The lengths include the "#": 7 for three colour bytes, 9 when alpha is given as well.
        if (!h.StartsWith('#') || (h.Length != 7 && h.Length != 9)) return false;
        if (!uint.TryParse(h.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x)) return false;
        // Moves the three bytes up and fills alpha with 255, so that both forms unpack alike:
        // "#FF8000" becomes 0xFF8000FF and then (255, 128, 0, 255).
        if (h.Length == 7) x = (x << 8) | 0xFF;
        color = new Color32((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
        return true;
    }

    private static List<object?> List(JsonElement v, Type element, ValueScope s)
    {
        if (v.ValueKind != JsonValueKind.Array) throw s.Fail($"expected a list of {element.Name}, got {Kind(v)}");
        var items = new List<object?>();
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // The place gets the item's index counted from 0, as in "Panel [Menu].items[2]". Items
            // are converted without a current value, so each is built fresh.
            items.Add(Convert(x, element, s with { Where = $"{s.Where}[{i}]" }));
            i++;
        }
        return items;
    }

    private static Object Asset(JsonElement v, Type t, ValueScope s)
    {
        if (v.ValueKind != JsonValueKind.String) throw s.Fail($"expected the resource path of a {t.Name}, got {Kind(v)}");
        var path = v.GetString()!;
        var found = s.Build.LoadAsset(path, t, s);
        // A missing resource stops the build with a message and does not leave the field null.
        return found ?? throw s.Fail($"no {t.Name} at resource path '{path}'");
    }

    private static GameObject ObjectAt(JsonElement v, ValueScope s)
    {
        if (v.ValueKind != JsonValueKind.String) throw s.Fail($"expected a path inside the template, got {Kind(v)}");
        return Find(v.GetString()!, s);
    }

    /// A path inside the template: "#" or "#Name-of-root" for the root, otherwise names from the root
    /// joined with "/". Nothing outside the template can be named.
    public static GameObject Find(string path, ValueScope s)
    {
        // The name after "#" is compared by exact case. Only the root can be reached this way.
        if (path == "#" || (path.StartsWith('#') && path[1..] == s.Root.name)) return s.Root;
        if (path.StartsWith('#')) throw s.Fail($"'{path}' names no root of this template (the root is '#{s.Root.name}')");
        // Checked before the lookup, so parent steps and empty parts never reach transform.Find.
        // "A//B", "A/" and "../A" are all refused.
        if (path.Length == 0 || path.StartsWith('/') || path.Split('/').Any(p => p is "" or "." or ".."))
            throw s.Fail($"'{path}' is no path inside the template");
        // The search starts below the root, so the path must not begin with the root's own name.
        var t = s.Root.transform.Find(path);
        return t != null ? t.gameObject : throw s.Fail($"no object at path '{path}' in the template");
    }

    /// A path, the object's component of the member's type; or { "obj": path, "component": type name } to
    /// pick one of several (a member typed as any component would otherwise get the object's transform).
    private static Component ComponentAt(JsonElement v, Type t, ValueScope s)
    {
        if (v.ValueKind == JsonValueKind.Object)
        {
            // The count makes sure that there are exactly these two keys, since the lookups alone
            // would let extra ones pass unnoticed.
            if (!v.TryGetProperty("obj", out var o) || o.ValueKind != JsonValueKind.String
                || !v.TryGetProperty("component", out var cn) || cn.ValueKind != JsonValueKind.String || v.EnumerateObject().Count() != 2)
                throw s.Fail("a component is a path inside the template or { \"obj\": path, \"component\": type }");
            var type = TypeRegistry.Find(cn.GetString()!, out var problem) ?? throw s.Fail(problem ?? $"no component type {cn.GetString()}");
            // The named type must fit the member, as otherwise the value could be found but not
            // assigned.
            if (!t.IsAssignableFrom(type)) throw s.Fail($"{cn.GetString()} is no {t.Name}");
            return ObjectAt(o, s).GetComponent(type) ?? throw s.Fail($"the object at '{o.GetString()}' has no {cn.GetString()}");
        }
        var go = ObjectAt(v, s);
        // For a path alone the member's own type decides which component is taken.
        var c = go.GetComponent(t);
        return c ?? throw s.Fail($"the object at '{v.GetString()}' has no {t.Name}");
    }

    private static object Callback(JsonElement v, Type t, ValueScope s)
    {
        // Tested up front so that the message names the type; Activator would otherwise fail with
        // an error that says nothing about the place in the template.
        if (t.IsInterface || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null)
            throw s.Fail($"callback type {t.Name} needs a public parameterless constructor");
        var cb = (ITemplateCallback)Activator.CreateInstance(t)!;
        var (target, method, args, oneShot) = CallbackParts(v, s);
        cb.SetFromTemplate(target, method, args, oneShot);
        return cb;
    }

    private static object CallbackList(JsonElement v, Type t, ValueScope s, object? current)
    {
        // entries add to what the field holds: a style's or nested template's callbacks stay, the node's follow
        var list = current as ITemplateCallbackList;
        // An existing list is extended in place and returned as the same instance, so a new one is
        // needed only when the field is empty.
        if (list == null)
        {
            if (t.IsInterface || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null)
                throw s.Fail($"callback list type {t.Name} needs a public parameterless constructor");
            list = (ITemplateCallbackList)Activator.CreateInstance(t)!;
        }
        // A single callback may be written without brackets and is handled as a list of one; its
        // place then still ends in "[0]".
        var entries = v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray() : [v];
        int i = 0;
        foreach (var e in entries)
        {
            var (target, method, args, oneShot) = CallbackParts(e, s with { Where = $"{s.Where}[{i++}]" });
            list.AddFromTemplate(target, method, args, oneShot);
        }
        return list;
    }

    /// { "target": path inside the template, "component": type name (optional), "method": name,
    ///   "args": [ { "obj": path, "field": member } ], "oneShot": bool }
    private static (Component, string, IReadOnlyList<TemplateCallbackArgument>, bool) CallbackParts(JsonElement v, ValueScope s)
    {
        if (v.ValueKind != JsonValueKind.Object) throw s.Fail("a callback must be { \"target\": path, \"method\": name }");
        string? targetPath = null, method = null, componentName = null;
        bool oneShot = false;
        var args = new List<TemplateCallbackArgument>();
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                // Each key matches only with the right kind of value. A known key with a wrong
                // kind therefore ends in the default case, whose message covers both mistakes.
                case "target" when p.Value.ValueKind == JsonValueKind.String: targetPath = p.Value.GetString(); break;
                case "method" when p.Value.ValueKind == JsonValueKind.String: method = p.Value.GetString(); break;
                case "component" when p.Value.ValueKind == JsonValueKind.String: componentName = p.Value.GetString(); break;
                case "oneShot" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False: oneShot = p.Value.GetBoolean(); break;
                case "args" when p.Value.ValueKind == JsonValueKind.Array:
                    foreach (var a in p.Value.EnumerateArray()) args.Add(Argument(a, s));
                    break;
                default:
                    throw s.Fail($"callback key '{p.Name}' is unknown or of the wrong kind (target, component, method, args, oneShot)");
            }
        }
        // Tested after the loop because the keys may come in any order.
        if (string.IsNullOrEmpty(targetPath) || string.IsNullOrEmpty(method))
            throw s.Fail("a callback needs a 'target' inside the template and a 'method'");
        GameObject go;
        try
        {
            go = Find(targetPath, s);
        }
        catch (TemplateException)
        {
            // Replaces the general path error by one that says which part of the callback was
            // wrong.
            throw s.Fail($"callback target '{targetPath}' is not inside the template; refused");
        }
        Component? target;
        if (componentName != null)
        {
            var type = TypeRegistry.Find(componentName, out var problem) ?? throw s.Fail($"callback: {problem}");
            target = go.GetComponent(type) ?? throw s.Fail($"callback target '{targetPath}' has no {componentName}");
            // The search uses the runtime type of the component found, which may derive from the
            // named type, so methods of the derived class count too.
            if (FindMethod(target.GetType(), method) == null) throw s.Fail($"callback: {componentName} has no method '{method}'");
        }
        else
        {
            // Without a component name the first component that has such a method wins, in the
            // order GetComponents returns them. Only the name is compared, not the parameters;
            // "component" settles the choice when several would match.
            target = go.GetComponents<Component>().FirstOrDefault(c => FindMethod(c.GetType(), method) != null)
                     ?? throw s.Fail($"callback: no component at '{targetPath}' has a method '{method}'");
        }
        return (target, method, args, oneShot);
    }

    private static TemplateCallbackArgument Argument(JsonElement a, ValueScope s)
    {
        // A plain path passes the GameObject itself, with an empty field name.
        if (a.ValueKind == JsonValueKind.String) return new TemplateCallbackArgument(Find(a.GetString()!, s), "");
        if (a.ValueKind != JsonValueKind.Object || !a.TryGetProperty("obj", out var o) || o.ValueKind != JsonValueKind.String)
            throw s.Fail("a callback argument is a path inside the template or { \"obj\": path, \"field\": name }");
        // Declared as Object because a "component" key may replace the GameObject by one of its
        // components. The cast below holds, as Find returns a GameObject.
        Object obj = Find(o.GetString()!, s);
        if (a.TryGetProperty("component", out var cn) && cn.ValueKind == JsonValueKind.String)
        {
            var type = TypeRegistry.Find(cn.GetString()!, out var problem) ?? throw s.Fail($"callback argument: {problem}");
            obj = ((GameObject)obj).GetComponent(type) ?? throw s.Fail($"callback argument '{o.GetString()}' has no {cn.GetString()}");
        }
        // Without a "field" text the name is empty, the same form as a plain path gives.
        var field = a.TryGetProperty("field", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "";
        return new TemplateCallbackArgument(obj, field);
    }

    /// An instance method of that name, any visibility, on the type or a base class.
    public static MethodInfo? FindMethod(Type type, string name)
    {
        // Climbs class by class because reflection does not return private methods of base classes
        // when asked on the derived type. The most derived match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            // Special names are left out, so property accessors such as "set_text" cannot be named
            // as callbacks.
            var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(x => x.Name == name && !x.IsSpecialName);
            if (m != null) return m;
        }
        return null;
    }

    /// A plain data class or struct: its members are set from a JSON object.
    private static object Plain(JsonElement v, Type t, ValueScope s, object? current)
    {
        if (v.ValueKind != JsonValueKind.Object) throw s.Fail($"expected an object for {t.Name}, got {Kind(v)}");
        // only plain data that Instantiate carries: structs and [Serializable] classes of our own
        if (t.IsInterface || t.IsAbstract || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false) ||
            (t.IsClass && !t.IsDefined(typeof(SerializableAttribute), false)))
            throw s.Fail($"a template cannot make a {t.FullName} (plain data must be a struct or a [Serializable] class)");
        // With a current object, members that the JSON does not mention keep their values. A
        // struct is held in a box here, so the setters below change that one box, which the caller
        // must store back.
        object target = current ?? (t.IsValueType ? Activator.CreateInstance(t)!
            : t.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(t)!
            : throw s.Fail($"{t.Name} needs a public parameterless constructor"));
        foreach (var p in v.EnumerateObject())
        {
            var m = TemplateMembers.Find(t, p.Name) ?? throw s.Fail($"unknown field '{p.Name}' on {t.Name}");
            // Adds the member to the place, so nested errors read like "Panel
            // [Menu].layout.padding".
            var inner = s with { Where = $"{s.Where}.{p.Name}" };
            // A nested class object is passed in and updated in place, while a nested struct
            // starts from a new value, so its unmentioned members do not keep what they held.
            m.Set(target, Convert(p.Value, m.Type, inner, m.Type.IsValueType ? null : m.Get(target)));
        }
        return target;
    }
}
