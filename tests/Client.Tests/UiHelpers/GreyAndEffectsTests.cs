/*
 * Checks the grey effect for buttons and images, two text tools, and components that colour,
 * scroll, size or inspect what is drawn. There is no shared scene: each test builds its own
 * objects on a fresh engine whose frames last half a second. Tests that depend on a component
 * starting or updating call Step first, while the static helpers take effect at once. Errors go to
 * a captured log, which some tests read to prove that a message appeared or that none did.
 */
using Engine;
using Engine.Testing;
using ZelPlugin;

namespace Client.Tests.UiHelpers;

public sealed class GreyAndEffectsTests : IDisposable
{
    readonly HeadlessEngine e = new(0.5f);
    readonly LogCapture log = Debug.Capture();

    public void Dispose()
    {
        // The capture began after the engine was made, so it ends first.
        log.Dispose();
        e.Dispose();
    }

    [Fact]
    public void A_disabled_button_greys_its_active_images_and_gets_the_default_back()
    {
        var go = new GameObject("Btn");
        var bg = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var icon = new GameObject("Icon");
        icon.transform.SetParent(go.transform, false);
        var iconImage = icon.AddComponent<Image>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(go.transform, false);
        var deep = new GameObject("Deep");
        deep.transform.SetParent(hidden.transform, false);
        var deepImage = deep.AddComponent<Image>();
        // Deep itself stays active; only its parent is switched off. The grey pass must therefore
        // heed the state of the parents, not just the image's own object.
        hidden.SetActive(false);
        var custom = new Material(Shader.Find("UI/Default")!);
        iconImage.material = custom;

        // The flag is the new interactable state: false disables the button and greys its images
        // in the same call.
        GlazeGrey.SetBtnDisableGrey(button, false);
        Assert.False(button.interactable);
        Assert.True(GlazeGrey.IsGrey(bg));
        Assert.True(GlazeGrey.IsGrey(iconImage));
        Assert.False(GlazeGrey.IsGrey(deepImage));                 // below an inactive child
        Assert.Equal("UI/Default-Grey", bg.material.shader.name);

        // Enabling takes both steps back: the button can be used again and the grey material is
        // gone.
        GlazeGrey.SetBtnDisableGrey(button, true);
        Assert.True(button.interactable);
        Assert.False(GlazeGrey.IsGrey(bg));

        // the form with a label colour does the same and leaves the label's colour alone
        var label = button.gameObject.AddComponent<Text>();
        label.color = Color.red;
        // The colour passed in differs from the label's red, so a label that took it would be
        // noticed.
        GlazeGrey.SetBtnDisableGrey(button, false, Color.blue);
        Assert.False(button.interactable);
        Assert.True(GlazeGrey.IsGrey(bg));
        Assert.Equal(Color.red, label.color);
        GlazeGrey.SetBtnDisableGrey(button, true, Color.blue);
        Assert.True(button.interactable);
        Assert.False(GlazeGrey.IsGrey(bg));
        Assert.Same(Material.DefaultUI, iconImage.material);      // the old material is not restored
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void SetGreyMaterail_goes_back_to_the_given_material()
    {
        var img = new GameObject("i").AddComponent<Image>();
        var mine = new Material(Shader.Find("UI/Default")!);
        GlazeGrey.SetGreyMaterail(img, true, mine);
        // Grey is one shared material, hence the check for the same instance and not just for the
        // same shader.
        Assert.Same(GlazeGrey.UI_Default_Grey_Mat, img.material);
        GlazeGrey.SetGreyMaterail(img, false, mine);
        // Unlike the button form, this one puts back the material passed as the third argument, so
        // the caller has to keep hold of it.
        Assert.Same(mine, img.material);
    }

    [Fact]
    public void Tool_texts()
    {
        // A null target gives a fixed text and the method name is dropped. Otherwise the result is
        // the full type name, with a slash and the method name only if that name is not empty.
        Assert.Equal("<null>", SGlazeTools.GetFuncName(null, "Any"));
        Assert.Equal("Engine.Image", SGlazeTools.GetFuncName(new GameObject("x").AddComponent<Image>(), ""));
        Assert.Equal("Engine.Image/OnClick", SGlazeTools.GetFuncName(new GameObject("y").AddComponent<Image>(), "OnClick"));
        // Just the plain spaces go, five of them here; the tab and the no-break space stay.
        Assert.Equal("abc\t\u00a0d", SGlazeTools.RemoveSpaceInString(" a b c\t\u00a0 d "));
    }

    /// <summary>
    /// From 0 to 0.5 red stays full while green and blue rise to 235/255 and 4/255. The value 0.25
    /// is halfway, so green is 0.5 * 235 / 255, about 0.46. At 1 the colour is pure green, and
    /// values outside 0 to 1 give pure red.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0.5f * 235f / 255f, 0.5f * 4f / 255f)]
    [InlineData(0.5f, 1f, 235f / 255f, 4f / 255f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1.5f, 1f, 0f, 0f)]
    [InlineData(-0.5f, 1f, 0f, 0f)]
    public void Slider_colours_by_value(float value, float r, float g, float b)
    {
        var go = new GameObject("s");
        var slider = go.AddComponent<Slider>();
        // The range is wider than 0 to 1 so that the slider does not clamp the rows with -0.5 and
        // 1.5 before the colours see them.
        slider.minValue = -1f;
        slider.maxValue = 2f;
        var fill = new GameObject("fill");
        fill.transform.SetParent(go.transform, false);
        var img = fill.AddComponent<Image>();
        go.AddComponent<SliderColors>();
        // This frame lets the component start. The colour is then read right after the value is
        // set, with no second frame, so it has to follow the change at once.
        e.Step();
        slider.value = value;
        Assert.Equal(new Color(r, g, b, 1f), img.color);
    }

    [Fact]
    public void Slider_colours_without_a_slider_log()
    {
        new GameObject("n").AddComponent<SliderColors>();
        e.Step();
        Assert.Contains(log.Errors, x => x.Message == "Slider null");
    }

    [Fact]
    public void PotSprite_builds_its_quad_and_follows_changes()
    {
        var go = new GameObject("pot");
        var pot = go.AddComponent<PotSprite>();
        // The size is in pixels at 100 to a world unit: 200 x 100 becomes a quad 2 wide and 1 high
        // around the origin, so x runs from -1 to 1 and y from -0.5 to 0.5.
        pot.Size = new Vector2(200, 100);
        e.Step();
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(pot.SpriteMesh, mesh);
        Assert.Equal(new[] { new Vector3(-1, -0.5f, 0), new Vector3(-1, 0.5f, 0), new Vector3(1, 0.5f, 0), new Vector3(1, -0.5f, 0) }, mesh.vertices);
        // The corners go lower-left, upper-left, upper-right, lower-right, and the two triangles
        // share the diagonal from 0 to 2.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.triangles);
        Assert.Equal("Unlit/Sprite/Opaque", go.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);

        var tex = new Texture2D(4, 4);
        pot.Texture = tex;
        pot.Transparent = true;
        pot.Color = Color.red;               // public, no change mark: shows anyway
        // The new texture, shader and colour are all expected after one more frame. The mesh
        // variable from above is still the sprite's mesh, so its colours can be read again through
        // it.
        e.Step();
        Assert.Same(tex, pot.SpriteMaterial!.mainTexture);
        Assert.Equal("Unlit/Sprite/Transparent", pot.SpriteMaterial.shader.name);
        Assert.All(mesh.colors, c => Assert.Equal(Color.red, c));
    }

    [Fact]
    public void UVMove_scrolls_the_shared_or_its_own_material()
    {
        var shared = new Material(Shader.Find("Unlit/Sprite/Opaque")!);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        var move = a.gameObject.AddComponent<UVMove>();
        move.Speed = new Vector2(1, 0);
        e.Step();
        // Half a second at 1 a second gives an offset of 0.5. It shows on b, which has no
        // scroller, because both renderers hold the same material.
        Assert.Equal(new Vector2(0.5f, 0), b.sharedMaterial!.mainTextureOffset);

        move.SharedMaterial = false;
        e.Step();
        // The renderer's own material carries on from the 0.5 already reached and adds another
        // 0.5, while the shared one stays where it was.
        Assert.Equal(new Vector2(1f, 0), a.material!.mainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0), b.sharedMaterial!.mainTextureOffset);
    }

    [Fact]
    public void A_pot_sprite_is_drawn_at_its_size_with_its_texture_scrolled_by_uv_move()
    {
        var go = new GameObject("pot");
        go.transform.position = new Vector3(1, 0, 0);
        go.AddComponent<MeshRenderer>(); // the scene's renderer, which the sprite and the scroller both take
        var pot = go.AddComponent<PotSprite>();
        // The scrolled u coordinate reaches 1.25 below, past the texture's edge, so the texture
        // has to repeat.
        var tex = new Texture2D(4, 4) { wrapMode = TextureWrapMode.Repeat };
        pot.Texture = tex;
        pot.Size = new Vector2(200, 100);
        var move = go.AddComponent<UVMove>();
        move.Speed = new Vector2(0.25f, 0);
        e.Step();
        e.Step();
        // no canvas: 100 pixels a world unit, the origin at the middle of the screen
        var cmd = UIRenderer.Build(new DrawList(), 1000, 1000).Commands.Single(c => c.Renderer != null);
        Assert.Same(tex, cmd.Texture);
        // World x = 1 is 100 pixels right of the middle, so the centre is (600, 500). Half of 200
        // x 100 on each side gives 500 to 700 across and 450 to 550 up.
        Assert.Equal(new[] { new Vector3(500, 450, 0), new Vector3(500, 550, 0), new Vector3(700, 550, 0), new Vector3(700, 450, 0) },
            cmd.Vertices.Select(v => v.position));
        // two frames of half a second at a quarter of the texture a second; the material is the sprite's own
        Assert.Equal(new[] { new Vector2(0.25f, 0), new Vector2(0.25f, 1), new Vector2(1.25f, 1), new Vector2(1.25f, 0) }, cmd.Vertices.Select(v => v.uv0));
    }

    [Fact]
    public void RawImagePot_snaps_back_to_its_size()
    {
        var pot = new GameObject("r").AddComponent<RawImagePot>();
        var rt = pot.rectTransform;
        // With stretched anchors sizeDelta is only an addition to the parent's size. The anchors
        // must meet in one point before (64, 32) is the real size, which is why both are checked.
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 1);
        pot.OriginSize = new Vector2(64, 32);
        pot.SetOriginSize();
        Assert.Equal(rt.anchorMin, rt.anchorMax);
        Assert.Equal(new Vector2(64, 32), rt.sizeDelta);
    }

    [Fact]
    public void Stencil_info_reads_the_material_and_counts_masks_to_the_sorting_canvas()
    {
        var root = new GameObject("root");
        root.AddComponent<Canvas>();
        var outer = new GameObject("outer");
        outer.transform.SetParent(root.transform, false);
        outer.AddComponent<Mask>();
        var inner = new GameObject("inner");
        inner.transform.SetParent(outer.transform, false);
        inner.AddComponent<Mask>();
        var go = new GameObject("g");
        go.transform.SetParent(inner.transform, false);
        var img = go.AddComponent<Image>();
        var m = new Material(Shader.Find("UI/Default")!) { name = "masked" };
        m.SetFloat("_Stencil", 3);
        // A fraction shows how the value is read: comp cuts 3.7 down to 3, where rounding would
        // give 4, and compF keeps it whole.
        m.SetFloat("_StencilComp", 3.7f);
        img.material = m;
        var info = go.AddComponent<DebugStencilInfo>();
        e.Step();
        Assert.Equal(("masked", 3f, 3, 3.7f), (info.matName, info.stencil, info.comp, info.compF));
        // Counted from the two Mask parents below the canvas, not taken from the material, whose
        // stencil value is 3.
        Assert.Equal(2, info.stencil_Calc);
    }

    [Fact]
    public void Particle_materials_are_set_from_the_list()
    {
        var go = new GameObject("p");
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var mul = go.AddComponent<MulMatParticle>();
        mul.mats = new[] { new Material(Shader.Find("Unlit/Sprite/Opaque")!), new Material(Shader.Find("Unlit/Sprite/Transparent")!) };
        // Apply is called directly, so the materials are in place without stepping a frame.
        mul.Apply();
        Assert.Equal(mul.mats, renderer.materials);
    }
}
