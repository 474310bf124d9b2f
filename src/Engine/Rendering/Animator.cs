namespace Engine;

/// A stretch of animation: its name and length. Nothing here samples curves; an animator only keeps time
/// through its clips.
public sealed class AnimationClip : Object
{
    public float length = 1;
    public bool isLooping;
    public float frameRate = 60;

    public AnimationClip() => name = "AnimationClip";
}

/// One state of an animator: a name, the clip it plays and a speed factor.
[Serializable]
public class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1;
}

/// What an animator tells about the state it plays on a layer.
public struct AnimatorStateInfo
{
    /// Whole part: loops completed; fraction: progress in the current loop.
    public float normalizedTime;
    public float length;
    public float speed;
    public bool loop;
    public int shortNameHash;
    public int fullPathHash;

    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash || Animator.StringToHash("Base Layer." + name) == fullPathHash;
}

/// A clip playing in a state, with its blend weight (always 1 here: states do not blend).
public struct AnimatorClipInfo
{
    public AnimationClip clip;
    public float weight;
}

/// A minimal animation state machine: one layer, a list of states, one playing at a time, its normalized
/// time advanced after the frame's Update (as the engine's animation step runs between Update and LateUpdate,
/// scripts read the time as of the previous step). `Play` switches state; no transitions or blending.
public class Animator : MonoBehaviour
{
    public List<AnimatorState> states = new();
    public float speed = 1;
    /// Advance with unscaled time instead of game time.
    public bool unscaledTime;

    [NonSerialized] int current;
    [NonSerialized] float time; // seconds into the current state, after speed

    public int layerCount => 1;

    /// The playing state, or null when there are none.
    public AnimatorState? currentState => current >= 0 && current < states.Count ? states[current] : null;

    /// Plays the named state from normalizedTime (a full path "Base Layer.Name" works too); an unknown name
    /// logs a warning and changes nothing.
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (layer > 0) return;
        string name = stateName.StartsWith("Base Layer.", StringComparison.Ordinal) ? stateName["Base Layer.".Length..] : stateName;
        int i = states.FindIndex(s => s.name == name);
        if (i < 0)
        {
            Debug.LogWarning($"Animator.Play: no state '{stateName}' on {gameObject.name}");
            return;
        }
        current = i;
        time = float.IsNegativeInfinity(normalizedTime) ? 0 : Math.Max(0, normalizedTime) * ClipLength(states[i]);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var s = layerIndex == 0 ? currentState : null;
        if (s == null) return default;
        float len = ClipLength(s);
        return new AnimatorStateInfo
        {
            normalizedTime = time / len,
            length = len,
            speed = s.speed,
            loop = s.clip != null && s.clip.isLooping,
            shortNameHash = StringToHash(s.name),
            fullPathHash = StringToHash("Base Layer." + s.name),
        };
    }

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        var s = layerIndex == 0 ? currentState : null;
        return s?.clip is { } clip ? new[] { new AnimatorClipInfo { clip = clip, weight = 1 } } : Array.Empty<AnimatorClipInfo>();
    }

    static float ClipLength(AnimatorState s) => s.clip != null && s.clip.length > 0 ? s.clip.length : 1;

    protected override void LateUpdate()
    {
        if (currentState is not { } s) return;
        time += (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * s.speed;
        if (time < 0) time = 0;
    }

    /// The hash of a state name (FNV-1a of its UTF-16 units), the same for the same name on every run.
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }
}

/// Combines meshes into static batches; the renderer here draws each mesh as it is, so there is nothing to do.
public static class StaticBatchingUtility
{
    public static void Combine(GameObject staticBatchRoot)
    {
    }
}
