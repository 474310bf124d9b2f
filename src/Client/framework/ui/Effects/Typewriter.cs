using System.Collections;
using Engine;

/// <summary>
/// Reveals its label's text character by character, every time it is switched on, with a random typing
/// sound per frame in which characters appear.
/// </summary>
public class Typewriter : MonoBehaviour
{
    public float delayBetweenSymbols = 0.1f;
    public AudioClip[]? typeSoundEffects;
    public AudioSource? audioSourceForTypeEffect;
    [NonSerialized] private float _timer;
    [NonSerialized] private LimitVisibleCharacters? _limitVisibleCharactersComponent;
    [NonSerialized] private Text? _textComponent;
    [NonSerialized] private Coroutine? _routine;

    protected override void OnEnable()
    {
        if (_limitVisibleCharactersComponent == null) _limitVisibleCharactersComponent = GetComponent<LimitVisibleCharacters>();
        if (_textComponent == null) _textComponent = GetComponent<Text>();
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        if (_limitVisibleCharactersComponent == null || _textComponent == null)
        {
            Debug.LogError("Typewriter: " + name + " needs a text and a visible-character limit");
            return;
        }
        _routine = StartCoroutine(PlayTypewriter());
    }

    protected override void OnDisable()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator PlayTypewriter()
    {
        var limit = _limitVisibleCharactersComponent!;
        var label = _textComponent!;
        _timer = 0;
        limit.visibleCharacterCount = 0;
        yield return null;
        while (limit.visibleCharacterCount <= label.text.Length)
        {
            _timer += Time.deltaTime;
            // a delay of 0 or less shows everything at once
            int shown = delayBetweenSymbols > 0 ? (int)Math.Min(int.MaxValue, _timer / delayBetweenSymbols) : label.text.Length + 1;
            if (typeSoundEffects is { Length: > 0 } clips && audioSourceForTypeEffect != null && limit.visibleCharacterCount != shown)
            {
                var clip = clips[System.Random.Shared.Next(clips.Length)];
                if (clip != null) audioSourceForTypeEffect.PlayOneShot(clip);
            }
            limit.visibleCharacterCount = shown;
            yield return null;
        }
        limit.visibleCharacterCount = label.text.Length;
        _routine = null;
    }

    /// <summary>Seconds of typing so far.</summary>
    public float TypingTime => _timer;
}

/// <summary>
/// Reports once per loop when the state its animator plays on the first layer is about to end: from 0.9 of
/// the loop on, or when a frame jumped past that mark into the next loop.
/// </summary>
public class AnimatorCheckEnd : MonoBehaviour
{
    public Animator? animator;
    [NonSerialized] public Action<AnimatorStateInfo, AnimationClip?> OnAnimatorStateEnd = NoReport;
    [NonSerialized] private float _lastNormalizedTime;
    public bool thisAnimAlreadyEnd;

    private static readonly Action<AnimatorStateInfo, AnimationClip?> NoReport = (_, _) => { };

    protected override void Start()
    {
        if (animator == null) animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (animator == null) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        float t = info.normalizedTime;
        bool end = t % 1 >= 0.9f || (int)t - (int)_lastNormalizedTime >= 1;
        if (end && !thisAnimAlreadyEnd)
        {
            thisAnimAlreadyEnd = true;
            // a state without a clip is reported with none
            var clips = animator.GetCurrentAnimatorClipInfo(0);
            OnAnimatorStateEnd(info, clips.Length > 0 ? clips[0].clip : null);
        }
        else if (!end)
        {
            thisAnimAlreadyEnd = false;
        }
        _lastNormalizedTime = t;
    }
}
