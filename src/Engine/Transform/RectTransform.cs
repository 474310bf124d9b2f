namespace Engine;

/// A transform that places a rectangle inside its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; `anchoredPosition` is the pivot's offset from the anchor reference point (the
/// point of the anchor rectangle at the pivot's fraction); `sizeDelta` is the size beyond the anchor
/// rectangle. A root rectangle (no parent) is measured against an empty parent rectangle at its origin.
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    float _z;

    // rect cache, cleared with the transform cache
    bool _rectDirty = true;
    Rect _rect;

    internal RectTransform() { }

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin.Equals(value)) return; _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax.Equals(value)) return; _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot.Equals(value)) return; _pivot = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition.Equals(value)) return; _anchoredPosition = value; Moved(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta.Equals(value)) return; _sizeDelta = value; Changed(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, _z);
        set { _anchoredPosition = new Vector2(value.x, value.y); _z = value.z; Moved(); }
    }

    /// Lower-left corner relative to the lower-left anchor.
    public Vector2 offsetMin
    {
        get => _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
            Changed();
        }
    }

    /// Upper-right corner relative to the upper-right anchor.
    public Vector2 offsetMax
    {
        get => _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += Vector2.Scale(offset, _pivot);
            Changed();
        }
    }

    Rect ParentRect => _parent is RectTransform p ? p.rect : default;

    /// The rectangle in this object's own local space (origin at the pivot).
    public Rect rect
    {
        get
        {
            if (!_rectDirty) return _rect;
            var parentSize = ParentRect.size;
            var size = Vector2.Scale(parentSize, _anchorMax - _anchorMin) + _sizeDelta;
            _rect = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
            _rectDirty = false;
            return _rect;
        }
    }

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var frac = _anchorMin + Vector2.Scale(_anchorMax - _anchorMin, _pivot);
        return pr.position + Vector2.Scale(pr.size, frac);
    }

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference() + _anchoredPosition;
            return new Vector3(p.x, p.y, _z);
        }
        set
        {
            _anchoredPosition = new Vector2(value.x, value.y) - AnchorReference();
            _z = value.z;
            Moved();
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var s = _sizeDelta;
        s[i] = size - ParentRect.size[i] * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = s;
    }

    /// Anchors this rectangle to one edge of the parent at `inset` from it, with the given size along that axis.
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var a = end ? 1f : 0f;
        _anchorMin[axis] = a;
        _anchorMax[axis] = a;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        Changed();
    }

    /// Corners in local space: bottom-left, top-left, top-right, bottom-right.
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs an array of four", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// Corners in world space: bottom-left, top-left, top-right, bottom-right.
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = m.MultiplyPoint3x4(corners[i]);
    }

    public void ForceUpdateRectTransforms() => Changed();

    void Moved() => MarkDirty();

    void Changed()
    {
        MarkDirty();
        InvalidateRects();
    }

    internal override void OnParentChanged() => InvalidateRects();

    void InvalidateRects()
    {
        _rectDirty = true;
        foreach (var c in _children) ((RectTransform)c).InvalidateRects();
        if (_gameObject is { _transformHookCount: > 0 } go) go.NotifyTransform(TransformHook.Dimensions);
    }
}
