using System.Reflection;

namespace ZelPlugin.RPC;

/// <summary>Marks a method that serves the server request or push named after it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RPCInvokeAttribute : Attribute;

/// <summary>Maps "Module.Method" to the handler of a server request or push.</summary>
public class RPCRouter
{
    readonly Dictionary<string, Dictionary<string, OnRPCReq>> rpcMap = new(StringComparer.Ordinal);

    public void Register(string module, string method, OnRPCReq handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!rpcMap.TryGetValue(module, out var methods))
            rpcMap[module] = methods = new Dictionary<string, OnRPCReq>(StringComparer.Ordinal);
        methods[method] = handler;
    }

    public void Register(string action, OnRPCReq handler)
    {
        var parts = action.Split('.');
        if (parts.Length != 2) throw new ArgumentException("RPC action should be Module.Method", nameof(action));
        Register(parts[0], parts[1], handler);
    }

    /// <summary>Registers every marked instance method of the object's class and its bases.</summary>
    public void Register(string module, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<(string, OnRPCReq)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // most derived first, so an override wins over the base method it replaces
        for (var t = obj.GetType(); t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.GetCustomAttribute<RPCInvokeAttribute>() == null || !seen.Add(m.Name)) continue;
                var ps = m.GetParameters();
                if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(RPCReq) || m.IsGenericMethodDefinition)
                    throw new ArgumentException($"RPC handler {t.FullName}.{m.Name} must take one RPCReq and return nothing");
                found.Add((m.Name, (OnRPCReq)Delegate.CreateDelegate(typeof(OnRPCReq), obj, m)));
            }
        }
        // a bad method fails the whole registration, before anything is stored
        foreach (var (name, h) in found) Register(module, name, h);
    }

    public void Remove(string module, string method)
    {
        if (rpcMap.TryGetValue(module, out var methods)) methods.Remove(method);
    }

    public void Remove(string module) => rpcMap.Remove(module);

    public void RemoveAll() => rpcMap.Clear();

    public OnRPCReq? Get(string action)
    {
        var parts = action.Split('.');
        if (parts.Length != 2) return null;
        return rpcMap.TryGetValue(parts[0], out var methods) && methods.TryGetValue(parts[1], out var h) ? h : null;
    }
}
