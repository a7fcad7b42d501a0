/*
 * Checks how a MeshRenderer shares or copies its materials, which renderers are in the world's
 * draw list, and the generated texture patterns. Most material tests start from TwoRenderers,
 * where a and b share one material. Reading Material swaps a private copy into the renderer, so
 * these reads change state and their order matters. SharedMaterial and SharedMaterials show what
 * is in place without copying.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The renderers are filled in by the scene builder, so they are only valid after LoadNow. Both
    /// hold the same skin instance, so a change leaking from one to the other would show.
    /// </summary>
    static (World World, MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderers()
    {
        var w = new World();
        var skin = new Material("Skin", Color.White, Texture.Stripes("stripes", Color.FromHex(0xE07A1F), Color.Black, 6));
        MeshRenderer a = null!, b = null!;
        w.Scenes.Add("T", s =>
        {
            a = s.Object("a").Add<MeshRenderer>(r => { r.Mesh = Mesh.UnitCube; r.SharedMaterial = skin; });
            b = s.Object("b").Add<MeshRenderer>(r => { r.Mesh = Mesh.UnitCube; r.SharedMaterial = skin; });
        });
        w.Scenes.LoadNow("T");
        return (w, a, b, skin);
    }

    [Fact]
    public void FirstAccessGivesTheRendererItsOwnCopyWithTheSameTexture()
    {
        var (_, a, b, skin) = TwoRenderers();
        // This first read makes the copy and puts it in the shared slot too, which is why the
        // SharedMaterial check below sees own and not skin.
        var own = a.Material!;
        Assert.NotSame(skin, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(skin.MainTexture, own.MainTexture);
        Assert.Equal("Skin (Instance)", own.Name);
        own.Color = Color.Black;
        Assert.Equal(Color.White, skin.Color);
        Assert.Same(skin, b.SharedMaterial);
    }

    [Fact]
    public void AssigningAMaterialMakesTheNextAccessCopyAgain()
    {
        var (_, a, _, skin) = TwoRenderers();
        var first = a.Material;
        // Assigning puts skin itself back in the slot and drops the earlier copy, so the next read
        // has to make a new one.
        a.Material = skin;
        Assert.Same(skin, a.SharedMaterial);
        var second = a.Material;
        Assert.NotSame(skin, second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void SeveralMaterialsAreCopiedTogetherAndPropertiesCopyAcross()
    {
        var (_, a, _, skin) = TwoRenderers();
        var outline = new Material("Outline", Color.Yellow);
        outline.SetFloat("width", 2.5f);
        outline.SetColor("edge", Color.Red);
        a.SharedMaterials = new Material?[] { skin, outline };
        // Reading the array copies both slots at once, and MaterialAt(1) then returns the same
        // copy instead of making another.
        var own = a.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(outline, own[1]);
        Assert.Equal(2.5f, own[1]!.GetFloat("width"));
        Assert.Equal(Color.Red, own[1]!.GetColor("edge"));
        Assert.Same(own[1], a.MaterialAt(1));
        var shirt = new Material("Shirt", Color.Blue);
        // Properties and texture come across but the name stays. "width" was set on outline and
        // not on skin, so shirt must not have it.
        shirt.CopyPropertiesFrom(skin);
        Assert.Same(skin.MainTexture, shirt.MainTexture);
        Assert.Equal("Shirt", shirt.Name);
        Assert.False(shirt.HasProperty("width"));
    }

    [Fact]
    public void AnOwnCopyGivenBackInANewListStaysOwnAndAnyOtherMaterialIsShared()
    {
        var (_, a, _, skin) = TwoRenderers();
        var own = a.Material!;
        var extra = new Material("Extra", Color.Yellow);
        // The renderer recognises its own copy in the new list, so the next read returns it and
        // does not copy it again.
        a.SharedMaterials = new Material?[] { own, extra };
        Assert.Same(own, a.Material);
        // The read of Material just before has left slot 1 alone: extra is still the shared
        // instance.
        Assert.Same(extra, a.SharedMaterials[1]);
        a.SharedMaterials = new Material?[] { skin };
        Assert.NotSame(skin, a.Material);
    }

    [Fact]
    public void TheDrawListFollowsEnabledAndActive()
    {
        var (w, a, b, _) = TwoRenderers();
        Assert.Equal(2, w.Rendering.Renderers.Count);
        // Switching off the component and deactivating the object each take a renderer off the
        // list at once, with no Step.
        a.Enabled = false;
        Assert.Equal(new[] { b }, w.Rendering.Renderers);
        b.Owner.SetActive(false);
        Assert.Empty(w.Rendering.Renderers);
        a.Enabled = true;
        b.Owner.SetActive(true);
        Assert.Equal(2, w.Rendering.Renderers.Count);
        EngineObject.Destroy(a.Owner);
        // Destroy is followed by a Step before the list is checked, unlike the switches above.
        w.Step();
        Assert.Equal(new[] { b }, w.Rendering.Renderers);
        w.Scenes.Add("Empty", _ => { });
        w.Scenes.LoadNow("Empty");
        Assert.Empty(w.Rendering.Renderers);
    }

    [Fact]
    public void GeneratedTexturesAreSeededPatterns()
    {
        var s1 = Texture.Stripes("s", Color.White, Color.Black, 5, seed: 9);
        var s2 = Texture.Stripes("s", Color.White, Color.Black, 5, seed: 9);
        Assert.Equal(s1.Pixels, s2.Pixels);
        Assert.Contains(Color.Black, Enumerable.Range(0, s1.Width).Select(x => s1.GetPixel(x, s1.Height / 2)));
        Assert.Contains(Color.White, Enumerable.Range(0, s1.Width).Select(x => s1.GetPixel(x, s1.Height / 2)));
        // Four cells over 8 pixels are 2 pixels each, so (2, 0) is in the second cell and (2, 2)
        // is one cell along the diagonal, white again.
        var c = Texture.Checker("c", Color.White, Color.Black, cells: 4, size: 8);
        Assert.Equal(Color.White, c.GetPixel(0, 0));
        Assert.Equal(Color.Black, c.GetPixel(2, 0));
        Assert.Equal(Color.White, c.GetPixel(2, 2));
        var g = Texture.Gradient("g", Color.White, Color.Black, height: 3, width: 1);
        // The middle of three rows is halfway from 255 to 0: 127.5, rounded up to 128.
        Assert.Equal(Color.FromBytes(128, 128, 128), g.GetPixel(0, 1));
    }

    [Fact]
    public void ACopiedObjectIsDrawnAndGetsItsOwnMaterialCopy()
    {
        var (w, a, _, skin) = TwoRenderers();
        var own = a.Material!;
        var copy = w.Clone(a.Owner, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity).Get<MeshRenderer>()!;
        Assert.Equal(3, w.Rendering.Renderers.Count);
        Assert.Contains(copy, w.Rendering.Renderers);
        // Must come before copy.Material is read, as that read replaces the slot. The clone starts
        // with a's private copy as a shared material, so it does not count as its own and is
        // copied on first access.
        Assert.Same(own, copy.SharedMaterial);
        Assert.NotSame(own, copy.Material);
        Assert.Same(skin.MainTexture, copy.Material!.MainTexture);
    }
}
