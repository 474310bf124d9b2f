/*
 * Binds a component's method by name, or a plain callback, and calls it later, alone or as part of
 * a list. Setting a binding only records it; the first Execute, or the first read of parameters,
 * isValid or isEnabled, runs Cache, which looks the method up by reflection. A method without
 * parameters becomes a direct delegate, while one with parameters is invoked by reflection with
 * its argument values read anew at each call. Changing the target or the method name drops both
 * the lookup and the bound arguments, so arguments have to be filled in last. The static list
 * methods run, add, replace and remove entries, and use Equals to recognise a binding.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;
using Object = Engine.Object;

/// <summary>
/// A callback that a screen template can store: a component of the same template, the name of one of
/// its methods and bound arguments; or, at run time, a plain callback. The method is looked up by name
/// once per binding and kept.
/// </summary>
[Serializable]
public class EventDelegate : ITemplateCallback
{
    public delegate void Callback();

    /// One bound argument: an object and, optionally, the name of one of its public members whose
    /// current value is passed instead of the object.
    [Serializable]
    public class Parameter
    {
        public Object? obj;
        public string field = "";
        [NonSerialized] public Type expectedType = typeof(void);
        /// <summary>
        /// Marks the member lookup as done, even when it found nothing; the member's value itself
        /// is still read at each call. Code that changes obj or field after the first read has to
        /// reset this, or the earlier lookup stays in use.
        /// </summary>
        [NonSerialized] public bool cached;
        [NonSerialized] public PropertyInfo? propInfo;
        [NonSerialized] public FieldInfo? fieldInfo;

        public Parameter()
        {
        }

        public Parameter(Object? obj, string field)
        {
            this.obj = obj;
            this.field = field ?? "";
        }

        public object? value
        {
            get
            {
                if (!cached)
                {
                    cached = true;
                    fieldInfo = null;
                    propInfo = null;
                    if (obj is not null && !string.IsNullOrEmpty(this.field))
                    {
                        var t = obj.GetType();
                        propInfo = t.GetProperty(this.field, BindingFlags.Instance | BindingFlags.Public);
                        if (propInfo is { CanRead: false }) propInfo = null;
                        // A field is tried only when no readable property has that name. If
                        // neither exists, both stay null and the getter passes the object itself.
                        if (propInfo == null) fieldInfo = t.GetField(this.field, BindingFlags.Instance | BindingFlags.Public);
                    }
                }
                if (propInfo != null) return propInfo.GetValue(obj);
                if (fieldInfo != null) return fieldInfo.GetValue(obj);
                // Engine objects compare equal to null once destroyed, so a destroyed object is
                // passed as a real null.
                return obj == null ? null : obj;
            }
        }

        public Type type => obj is null ? typeof(void) : obj.GetType();
    }

    [SerializeField] Component? mTarget;
    [SerializeField] string mMethodName = "";
    [SerializeField] Parameter[]? mParameters;
    public bool oneShot;

    [NonSerialized] Callback? mCachedCallback;
    /// <summary>
    /// True for a callback whose target is not a component, such as a static method. It is then
    /// held in mCachedCallback itself, with no target or name to look up.
    /// </summary>
    [NonSerialized] bool mRawDelegate;
    /// <summary>
    /// Set by Cache even when the lookup fails, so a missing method is logged once per binding and
    /// not at every call. It is not serialized, so a loaded delegate binds on first use.
    /// </summary>
    [NonSerialized] bool mCached;
    [NonSerialized] MethodInfo? mMethod;
    [NonSerialized] object?[]? mArgs;

    static int s_Hash = "EventDelegate".GetHashCode();

    public EventDelegate()
    {
    }

    public EventDelegate(Callback? call) => Set(call);

    public EventDelegate(Component? target, string methodName) => Set(target, methodName);

    /// The target, or none once it has been destroyed.
    Component? LiveTarget => mTarget != null ? mTarget : null;

    public Component? target
    {
        get => LiveTarget;
        set
        {
            mTarget = value;
            Unbind();
        }
    }

    public string methodName
    {
        get => mMethodName;
        set
        {
            mMethodName = value ?? "";
            Unbind();
        }
    }

    /// <summary>
    /// Has to follow a change of target or name, or Execute would go on calling the old method. The
    /// arguments go too, since they were laid out for the old method's parameters.
    /// </summary>
    void Unbind()
    {
        mCachedCallback = null;
        mRawDelegate = false;
        mCached = false;
        mMethod = null;
        mParameters = null;
    }

    public Parameter[]? parameters
    {
        get
        {
            if (!mCached) Cache();
            return mParameters;
        }
    }

    public bool isValid
    {
        get
        {
            if (!mCached) Cache();
            if (mRawDelegate && mCachedCallback != null) return true;
            // Only a live target and a name are checked here. A name that matched no method still
            // passes, and Execute then returns false.
            return LiveTarget != null && !string.IsNullOrEmpty(mMethodName);
        }
    }

    public bool isEnabled
    {
        get
        {
            if (!mCached) Cache();
            if (mRawDelegate && mCachedCallback != null) return true;
            var t = LiveTarget;
            if (t == null) return false;
            // Only a Behaviour can be switched off; another kind of component counts as enabled
            // while it lives.
            return t is not Behaviour b || b.enabled;
        }
    }

    public void Set(Component? target, string methodName)
    {
        Clear();
        mTarget = target;
        mMethodName = methodName ?? "";
    }

    /// <summary>
    /// A null callback leaves the delegate empty, because Clear runs before the check.
    /// </summary>
    public void Set(Callback? call)
    {
        Clear();
        if (call == null || !IsValid(call)) return;
        // A method of a component is reduced to target and name, the same form a template stores,
        // and Cache finds it again by that name. The delegate passed in is not kept.
        if (call.Target is Component c)
        {
            mTarget = c;
            mMethodName = GetMethodName(call);
            mRawDelegate = false;
        }
        else
        {
            mCachedCallback = call;
            mRawDelegate = true;
            mMethodName = "";
        }
    }

    public void Clear()
    {
        mTarget = null;
        mMethodName = "";
        mRawDelegate = false;
        mCachedCallback = null;
        mParameters = null;
        mCached = false;
        mMethod = null;
        mArgs = null;
    }

    void ITemplateCallback.SetFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        // Set clears the arguments, so it has to come before they are assigned below.
        Set(target, method);
        this.oneShot = oneShot;
        if (arguments.Count > 0) mParameters = arguments.Select(a => new Parameter(a.obj, a.field)).ToArray();
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks from the object's own class up to its bases, one class at a time, because
        // reflection on a derived class does not list the private methods of its bases. The most
        // derived match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            try
            {
                // Special names (property accessors, operators) and open generic methods are left
                // out. Parameters are not compared, so of several overloads in one class the first
                // one listed is taken.
                var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(x => x.Name == name && !x.IsSpecialName && !x.ContainsGenericParameters);
                if (m != null) return m;
            }
            catch (Exception)
            {
                // a class whose methods cannot be listed is passed over
            }
        }
        return null;
    }

    void Cache()
    {
        mCached = true;
        if (mRawDelegate) return;
        var target = LiveTarget;
        if (mCachedCallback != null && target != null && ReferenceEquals(mCachedCallback.Target, target)
            && GetMethodName(mCachedCallback) == mMethodName)
            return;
        if (target == null || string.IsNullOrEmpty(mMethodName)) return;

        var type = target.GetType();
        mMethod = FindMethod(type, mMethodName);
        if (mMethod == null)
        {
            Debug.LogError("Could not find method '" + mMethodName + "' on " + type, target);
            return;
        }
        if (mMethod.ReturnType != typeof(void))
        {
            Debug.LogError(type + "." + mMethodName + " must have a 'void' return type.", target);
            return;
        }
        var info = mMethod.GetParameters();
        if (info.Length == 0)
        {
            // With no parameters to fill, a typed delegate avoids a reflection call at each
            // Execute. Stored arguments are dropped, as there is nothing to pass them to.
            mCachedCallback = (Callback)Delegate.CreateDelegate(typeof(Callback), target, mMethod);
            mArgs = null;
            mParameters = null;
            return;
        }
        mCachedCallback = null;
        // Stored arguments are kept only if their count matches the method. Two stored for a
        // method with three parameters are replaced by three empty ones, each of which yields
        // null.
        if (mParameters == null || mParameters.Length != info.Length)
        {
            mParameters = new Parameter[info.Length];
            for (int i = 0; i < info.Length; i++) mParameters[i] = new Parameter();
        }
        for (int i = 0; i < info.Length; i++) mParameters[i].expectedType = info[i].ParameterType;
    }

    /// <summary>
    /// Returns false when there is nothing to call: the target is gone or no method was found. True
    /// means a call was attempted, including one whose arguments did not fit, which is logged and
    /// not thrown.
    /// </summary>
    public bool Execute()
    {
        if (!mCached) Cache();
        if (!mRawDelegate && LiveTarget == null) return false;
        if (mCachedCallback != null)
        {
            mCachedCallback();
            return true;
        }
        if (mMethod == null) return false;
        var target = LiveTarget;
        if (target == null) return false;
        if (mParameters == null || mParameters.Length == 0)
        {
            Invoke(target, null);
            return true;
        }
        // The array is reused between calls and made anew only when the number of arguments
        // changes.
        if (mArgs == null || mArgs.Length != mParameters.Length) mArgs = new object?[mParameters.Length];
        for (int i = 0; i < mParameters.Length; i++) mArgs[i] = mParameters[i].value;
        try
        {
            Invoke(target, mArgs);
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException)
        {
            Debug.LogError(CallError(target, e));
        }
        // Emptied so that the reused array does not keep the passed objects alive until the next
        // call.
        for (int i = 0; i < mArgs.Length; i++) mArgs[i] = null;
        return true;
    }

    void Invoke(Component target, object?[]? args)
    {
        // Reflection wraps an exception thrown by the called method. Unwrapping it lets callers
        // catch the same type as from a direct call, with its stack trace kept.
        try
        {
            mMethod!.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // the called method's own failure goes on as it was thrown
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    string CallError(Component? target, Exception e)
    {
        string expected = mMethod == null ? "" : string.Join(", ", mMethod.GetParameters().Select(p => p.ParameterType.ToString()));
        // Lists the type of each bound object, not of the member read from it; an empty argument
        // shows as System.Void.
        string received = mParameters == null ? "" : string.Join(", ", mParameters.Select(p => p.type.ToString()));
        if (expected.Length == 0) expected = "no arguments";
        if (received.Length == 0) received = "no arguments";
        string where = target != null ? target.GetType() + "." + mMethodName : mMethodName;
        return "Error calling " + where + ": " + e.Message + "\n  Expected: " + expected + "\n  Received: " + received + "\n";
    }

    public override bool Equals(object? obj)
    {
        // A delegate with no binding, or whose target has been destroyed, counts as equal to null.
        // Asking isValid may run the lookup.
        if (obj == null) return !isValid;
        if (obj is Callback callback)
        {
            // This is the match for plain callbacks, which have no stored name. Named bindings are
            // compared below by component and method name, without regard to bound arguments.
            if (callback.Equals(mCachedCallback)) return true;
            var target = callback.Target as Component;
            return ReferenceEquals(LiveTarget, target) && GetMethodName(callback) == mMethodName;
        }
        if (obj is EventDelegate del) return ReferenceEquals(LiveTarget, del.LiveTarget) && mMethodName == del.mMethodName;
        return false;
    }

    /// <summary>
    /// Target and name can change during an entry's life, so the hash uses neither. One constant
    /// keeps equal delegates on equal hashes, but puts all of them in one bucket of a hash table.
    /// </summary>
    public override int GetHashCode() => s_Hash;

    public override string? ToString()
    {
        var target = LiveTarget;
        if (target != null)
        {
            string typeName = target.GetType().ToString();
            // Drops the namespace: "Game.UI.Panel" with method "Close" gives "Panel/Close".
            int dot = typeName.LastIndexOf('.');
            if (dot > 0) typeName = typeName[(dot + 1)..];
            return string.IsNullOrEmpty(mMethodName) ? typeName + "/[delegate]" : typeName + "/" + mMethodName;
        }
        return mRawDelegate ? "[delegate]" : null;
    }

    // ---- lists

    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count;)
        {
            EventDelegate? del = list[i];
            if (del == null) { i++; continue; }
            del.Execute();
            if (i >= list.Count) break;
            // The callback may have changed the list. In [A, B], if A removes itself, B slides to
            // index 0, so the index stays and B runs next.
            if (!ReferenceEquals(list[i], del)) continue;
            // Removed after its turn whether or not Execute found something to call; the next
            // entry moves into this index.
            if (del.oneShot) { list.RemoveAt(i); continue; }
            i++;
        }
    }

    public static bool IsValid(List<EventDelegate>? list)
    {
        if (list == null) return false;
        foreach (var del in list)
            if (del != null && del.isValid) return true;
        return false;
    }

    public static bool IsValid(Callback? callback) => callback != null && callback.Method != null;

    public static string GetMethodName(Callback callback) => callback.Method.Name;

    public static EventDelegate? Add(List<EventDelegate>? list, Callback callback) => Add(list, callback, false);

    public static EventDelegate? Add(List<EventDelegate>? list, Callback? callback, bool oneShot)
    {
        if (list == null)
        {
            Debug.LogWarning("Attempting to add a callback to a list that's null");
            return null;
        }
        // An entry already bound to this callback is returned as it is, and its oneShot keeps its
        // old value.
        foreach (var del in list)
            if (del != null && del.Equals(callback)) return del;
        var entry = new EventDelegate(callback) { oneShot = oneShot };
        list.Add(entry);
        return entry;
    }

    public static void Add(List<EventDelegate>? list, EventDelegate ev) => Add(list, ev, ev.oneShot);

    public static void Add(List<EventDelegate>? list, EventDelegate ev, bool oneShot)
    {
        if (ev.mRawDelegate || ev.LiveTarget == null || string.IsNullOrEmpty(ev.mMethodName))
        {
            Add(list, ev.mCachedCallback, oneShot);
            return;
        }
        if (list == null)
        {
            Debug.LogWarning("Attempting to add a callback to a list that's null");
            return;
        }
        // Arguments play no part in the comparison, so a second binding of the same method on the
        // same target is not added even if its arguments differ.
        foreach (var del in list)
            if (del != null && del.Equals(ev)) return;
        var copy = new EventDelegate(ev.LiveTarget, ev.mMethodName) { oneShot = oneShot };
        // Only the array is copied. The Parameter objects are shared, so a change to one shows in
        // both delegates.
        if (ev.mParameters != null && ev.mParameters.Length > 0) copy.mParameters = (Parameter[])ev.mParameters.Clone();
        list.Add(copy);
    }

    public static EventDelegate? Set(List<EventDelegate>? list, Callback callback)
    {
        if (list == null) return null;
        var del = new EventDelegate(callback);
        list.Clear();
        list.Add(del);
        return del;
    }

    public static void Set(List<EventDelegate>? list, EventDelegate del)
    {
        if (list == null) return;
        list.Clear();
        // Stores the given instance itself, unlike Add, which makes a new entry; later changes to
        // it affect the list.
        list.Add(del);
    }

    public static bool Remove(List<EventDelegate>? list, Callback callback)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            // Only the first match is removed.
            if (list[i] != null && list[i].Equals(callback))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public static bool Remove(List<EventDelegate>? list, EventDelegate ev)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].Equals(ev))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
