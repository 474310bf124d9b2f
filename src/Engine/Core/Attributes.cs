namespace Engine;

/// Marks a non-public field as part of the component's saved state: cloned and settable from templates.
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// Adding the component also adds the listed components when they are missing.
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponent : Attribute
{
    public Type[] Types { get; }
    public RequireComponent(params Type[] types) { Types = types; }
}

/// Only one component of this type (or a subtype) may sit on an object; adding another returns null.
[AttributeUsage(AttributeTargets.Class)]
public sealed class DisallowMultipleComponent : Attribute { }

/// Called around cloning and template field setting so components can rebuild derived state.
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
