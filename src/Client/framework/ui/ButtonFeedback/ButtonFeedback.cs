using Engine;

/// The pointer notifications the button feedback components react to.
public interface SGlazeEventSystemsInterface : IPointerEnterHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler, IPointerExitHandler
{
}

/// Shrinks the button while it is pressed. <see cref="hover"/> and <see cref="pressed"/> are absolute scales.
public class UIButtonScale : MonoBehaviour, SGlazeEventSystemsInterface
{
    public Transform? tweenTarget;
    public Vector3 hover = new(1f, 1f, 1f);
    public Vector3 pressed = new(0.95f, 0.95f, 0.95f);
    public float duration = 0.1f;
    [NonSerialized] Vector3 mScale;
    [NonSerialized] bool mStarted;

    protected override void Start() => Init();

    void Init()
    {
        if (mStarted) return;
        mStarted = true;
        if (tweenTarget == null) tweenTarget = transform;
        mScale = tweenTarget.localScale;
    }

    protected override void OnDisable()
    {
        if (!mStarted || tweenTarget == null) return;
        var tween = tweenTarget.GetComponent<TweenScale>();
        if (tween == null) return;
        tween.value = mScale;
        tween.enabled = false;
    }

    void Scale(Vector3 to)
    {
        Init();
        if (tweenTarget == null) return;
        TweenScale.Begin(tweenTarget.gameObject, duration, to).easeType = EaseType.linear;
    }

    public void OnPointerEnter(PointerEventData eventData) => Scale(hover);
    public void OnPointerDown(PointerEventData eventData) => Scale(pressed);
    public void OnPointerClick(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => Scale(mScale);
    public void OnPointerExit(PointerEventData eventData) => Scale(mScale);
}

/// Nudges the button while it is pressed; the offsets are added to its rest position.
public class UIButtonOffset : MonoBehaviour, SGlazeEventSystemsInterface
{
    public Transform? tweenTarget;
    public Vector3 hover = Vector3.zero;
    public Vector3 pressed = new(2f, -2f, 0f);
    public float duration = 0.2f;
    [NonSerialized] Vector3 mPos;
    [NonSerialized] bool mStarted;

    protected override void Start() => Init();

    void Init()
    {
        if (mStarted) return;
        mStarted = true;
        if (tweenTarget == null) tweenTarget = transform;
        mPos = tweenTarget.localPosition;
    }

    protected override void OnDisable()
    {
        if (!mStarted || tweenTarget == null) return;
        var tween = tweenTarget.GetComponent<TweenPosition>();
        if (tween == null) return;
        tween.value = mPos;
        tween.enabled = false;
    }

    void Offset(Vector3 to)
    {
        Init();
        if (tweenTarget == null) return;
        TweenPosition.Begin(tweenTarget.gameObject, duration, to, false).easeType = EaseType.linear;
    }

    public void OnPointerEnter(PointerEventData eventData) => Offset(mPos + hover);
    public void OnPointerDown(PointerEventData eventData) => Offset(mPos + pressed);
    public void OnPointerClick(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => Offset(mPos);
    public void OnPointerExit(PointerEventData eventData) => Offset(mPos);
}

/// Turns the button while it is pressed; the Euler angles apply after its rest rotation.
public class UIButtonRotation : MonoBehaviour, SGlazeEventSystemsInterface
{
    public Transform? tweenTarget;
    public Vector3 hover = Vector3.zero;
    public Vector3 pressed = Vector3.zero;
    public float duration = 0.2f;
    [NonSerialized] Quaternion mRot = Quaternion.identity;
    [NonSerialized] bool mStarted;

    protected override void Start() => Init();

    void Init()
    {
        if (mStarted) return;
        mStarted = true;
        if (tweenTarget == null) tweenTarget = transform;
        mRot = tweenTarget.localRotation;
    }

    protected override void OnDisable()
    {
        if (!mStarted || tweenTarget == null) return;
        var tween = tweenTarget.GetComponent<TweenRotation>();
        if (tween == null) return;
        tween.value = mRot;
        tween.enabled = false;
    }

    void Rotation(Quaternion to)
    {
        Init();
        if (tweenTarget == null) return;
        TweenRotation.Begin(tweenTarget.gameObject, duration, to, false).easeType = EaseType.linear;
    }

    public void OnPointerEnter(PointerEventData eventData) => Rotation(mRot * Quaternion.Euler(hover));
    public void OnPointerDown(PointerEventData eventData) => Rotation(mRot * Quaternion.Euler(pressed));
    public void OnPointerClick(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => Rotation(mRot);
    public void OnPointerExit(PointerEventData eventData) => Rotation(mRot);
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
