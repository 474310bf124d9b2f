using Engine;

/// <summary>Fills the three demo lists with the numbers 0 to 99, each scrolled to its start.</summary>
public class BasicUsage : MonoBehaviour
{
    public SimpleList.SimpleScroller? Scroller;
    public SimpleList.SimpleScroller? Scroller2;
    public SimpleList.SimpleScroller? Scroller3;

    protected override void Start()
    {
        var numbers = Enumerable.Range(0, 100).ToList();
        foreach (var s in new[] { Scroller, Scroller2, Scroller3 })
            s?.SetDatas(numbers, 0);
    }
}

/// <summary>A cell of the demo lists: shows its item's text in the first label on it or below it.</summary>
public class BasicCell : SimpleList.SimpleCellView
{
    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        var label = GetComponentInChildren<Text>();
        if (label != null) label.text = data?.ToString() ?? "";
    }
}

/// <summary>Flies its object on the horizontal and vertical input axes, faster while left Shift is held.</summary>
public class CameraFly : MonoBehaviour
{
    public float speed = 10;
    public float boostSpeed = 20;

    protected override void Update()
    {
        float v = Input.GetKey(KeyCode.LeftShift) ? boostSpeed : speed;
        float t = Time.deltaTime;
        transform.Translate(new Vector3(Input.GetAxis("Horizontal") * v * t, 0, Input.GetAxis("Vertical") * v * t));
    }
}

/// <summary>Moves its object at a set velocity along its own axes.</summary>
public class Move : MonoBehaviour
{
    public Vector3 speed = new(0, 0, 10);

    protected override void Update() => transform.Translate(speed * Time.deltaTime);
}

/// <summary>Marks an animation sample object; nothing in the running program.</summary>
public class SampleAnimation : MonoBehaviour
{
}

/// <summary>Marks an object whose icon the scene editor shows; nothing in the running program.</summary>
public class ShowGizmosIcon : MonoBehaviour
{
}

namespace Game
{
    /// <summary>Keeps its object when another scene loads.</summary>
    public class DontDestroyThis : MonoBehaviour
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }
}
