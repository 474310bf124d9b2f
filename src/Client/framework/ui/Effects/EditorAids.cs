using Engine;

/// Gives the particle renderer on its object a list of materials; a scene-editing aid.
public class MulMatParticle : MonoBehaviour
{
    public Material[] mats = Array.Empty<Material>();

    /// What the editor runs when the settings change or the menu entry is chosen.
    public void Apply()
    {
        var renderer = GetComponent<ParticleSystemRenderer>();
        if (renderer != null) renderer.materials = mats;
    }
}

/// Shows the stencil settings a masked interface graphic is drawn with, and its mask depth.
public class DebugStencilInfo : MonoBehaviour
{
    public Material? mat;
    public int comp;
    public float compF;
    public string matName = "";
    public float stencil;
    public int pass;
    public float passF;
    public float w;
    public float r;
    public int stencil_Calc;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var graphic = GetComponent<MaskableGraphic>();
        if (graphic != null)
        {
            mat = graphic.materialForRendering;
            matName = mat.name;
            stencil = mat.GetFloat("_Stencil");
            compF = mat.GetFloat("_StencilComp");
            comp = (int)compF;
            passF = mat.GetFloat("_StencilOp");
            pass = (int)passF;
            w = mat.GetFloat("_StencilWriteMask");
            r = mat.GetFloat("_StencilReadMask");
            graphic.SetAllDirty();
        }
        stencil_Calc = StencilDepth(transform);
    }

    /// Enabled masks above the object, counted up to its sorting canvas.
    static int StencilDepth(Transform t)
    {
        int depth = 0;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var mask = p.GetComponent<Mask>();
            if (mask != null && mask.isActiveAndEnabled) depth++;
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null && (canvas.isRootCanvas || canvas.overrideSorting)) break;
        }
        return depth;
    }
}
