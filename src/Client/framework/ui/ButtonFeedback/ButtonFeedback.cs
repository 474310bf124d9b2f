using Engine;

/// The pointer notifications the button feedback components react to.
public interface SGlazeEventSystemsInterface : IPointerEnterHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler, IPointerExitHandler
{
}

/// <summary>
/// Press feedback by a tween: the target's rest placement is taken on first use; hover and press tween
/// toward a placement made from <see cref="hover"/> and <see cref="pressed"/>, release and exit back to rest.
/// </summary>
public abstract class UIButtonFeedback<TRest> : MonoBehaviour, SGlazeEventSystemsInterface
{
    public Transform? tweenTarget;
    public Vector3 hover;
    public Vector3 pressed;
    public float duration;
    [NonSerialized] protected TRest mRest = default!;
    [NonSerialized] bool mStarted;

    protected override void Start() => Init();

    void Init()
    {
        if (mStarted) return;
        mStarted = true;
        if (tweenTarget == null) tweenTarget = transform;
        mRest = ReadRest(tweenTarget);
    }

    protected override void OnDisable()
    {
        if (!mStarted || tweenTarget == null) return;
        Restore(tweenTarget);
    }

    // The rest placement is taken before the target is worked out, so an event that comes before the
    // first frame (a release, an exit) tweens back to rest and not to a zero scale or a bare offset.
    void Tween(Func<TRest> to)
    {
        Init();
        if (tweenTarget == null) return;
        Begin(tweenTarget.gameObject, to()).easeType = EaseType.linear;
    }

    protected abstract TRest ReadRest(Transform target);

    /// The placement a hover or press setting stands for.
    protected abstract TRest Toward(Vector3 setting);

    protected abstract UITweener Begin(GameObject go, TRest to);

    /// Puts the target back at rest and stops its tween, if it has one.
    protected abstract void Restore(Transform target);

    public void OnPointerEnter(PointerEventData eventData) => Tween(() => Toward(hover));
    public void OnPointerDown(PointerEventData eventData) => Tween(() => Toward(pressed));
    public void OnPointerClick(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => Tween(() => mRest);
    public void OnPointerExit(PointerEventData eventData) => Tween(() => mRest);
}

/// Shrinks the button while it is pressed. <see cref="UIButtonFeedback{TRest}.hover"/> and
/// <see cref="UIButtonFeedback{TRest}.pressed"/> are absolute scales.
public class UIButtonScale : UIButtonFeedback<Vector3>
{
    public UIButtonScale()
    {
        hover = new(1f, 1f, 1f);
        pressed = new(0.95f, 0.95f, 0.95f);
        duration = 0.1f;
    }

    protected override Vector3 ReadRest(Transform target) => target.localScale;
    protected override Vector3 Toward(Vector3 setting) => setting;
    protected override UITweener Begin(GameObject go, Vector3 to) => TweenScale.Begin(go, duration, to);

    protected override void Restore(Transform target)
    {
        var tween = target.GetComponent<TweenScale>();
        if (tween == null) return;
        tween.value = mRest;
        tween.enabled = false;
    }
}

/// Nudges the button while it is pressed; the offsets are added to its rest position.
public class UIButtonOffset : UIButtonFeedback<Vector3>
{
    public UIButtonOffset()
    {
        hover = Vector3.zero;
        pressed = new(2f, -2f, 0f);
        duration = 0.2f;
    }

    protected override Vector3 ReadRest(Transform target) => target.localPosition;
    protected override Vector3 Toward(Vector3 setting) => mRest + setting;
    protected override UITweener Begin(GameObject go, Vector3 to) => TweenPosition.Begin(go, duration, to, false);

    protected override void Restore(Transform target)
    {
        var tween = target.GetComponent<TweenPosition>();
        if (tween == null) return;
        tween.value = mRest;
        tween.enabled = false;
    }
}

/// Turns the button while it is pressed; the Euler angles apply after its rest rotation.
public class UIButtonRotation : UIButtonFeedback<Quaternion>
{
    public UIButtonRotation()
    {
        hover = Vector3.zero;
        pressed = Vector3.zero;
        duration = 0.2f;
        mRest = Quaternion.identity;
    }

    protected override Quaternion ReadRest(Transform target) => target.localRotation;
    protected override Quaternion Toward(Vector3 setting) => mRest * Quaternion.Euler(setting);
    protected override UITweener Begin(GameObject go, Quaternion to) => TweenRotation.Begin(go, duration, to, false);

    protected override void Restore(Transform target)
    {
        var tween = target.GetComponent<TweenRotation>();
        if (tween == null) return;
        tween.value = mRest;
        tween.enabled = false;
    }
}

/// Shows or hides another object when the button is clicked.
public class UIButtonActivate : MonoBehaviour, SGlazeEventSystemsInterface
{
    public GameObject? target;
    public bool state = true;

    public void OnPointerEnter(PointerEventData eventData) { }
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (target != null) target.SetActive(state);
    }

    public void OnPointerUp(PointerEventData eventData) { }
    public void OnPointerExit(PointerEventData eventData) { }
}
