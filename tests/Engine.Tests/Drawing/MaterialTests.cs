/*
 * Checks who owns a material: SharedMaterial is the object several renderers may point to, while
 * reading Material gives a renderer a copy of its own. The tests follow that copy through its
 * name, its colour, the registry's draw groups and cloned objects. The last test covers the copy
 * constructor of Material itself, with named properties and plain settings.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class MaterialTests
{
    [Fact]
    public void ReadingARenderersMaterialCopiesItOnceAndLeavesTheSharedOneAlone()
    {
        var host = new HeadlessHost();
        var shared = new Material { Name = "Crate", Color = Color.Red };
        var (first, second) = host.Run(() =>
        {
            var a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            var b = PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
            return (a, b);
        });

        // The read itself makes the copy, before anything is written to it.
        var own = host.Run(() => first.Material);
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, host.Run(() => first.Material));
        // The copy also replaces the renderer's shared material, so later reads through either
        // property give the same object and no second copy is made.
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Crate (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        // The other renderer still points to the shared material, so the recolouring cannot reach
        // it.
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void ACopiedMaterialMovesItsRendererIntoADrawGroupOfItsOwn()
    {
        var host = new HeadlessHost();
        var renderers = host.Run(() => Enumerable.Range(0, 3)
            .Select(_ => PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!)
            .ToArray());
        var drawing = host.World.Drawing;
        Assert.Equal([3], drawing.Groups.Select(g => g.Count));

        // Only a colour is set, but reading Material swaps in a new object. Groups are formed by
        // material identity, so the group of three splits into two and one.
        host.Run(() => renderers[1].Material.Color = Color.Green);

        Assert.Equal([2, 1], drawing.Groups.Select(g => g.Count));
        // The split-off group must be keyed by the very copy the renderer now holds.
        Assert.Same(renderers[1].SharedMaterial, drawing.Groups[1].Material);
    }

    [Fact]
    public void WritingACopysMaterialLeavesTheOriginalsSharedMaterialUntouched()
    {
        var host = new HeadlessHost();
        var template = new Material { Color = Color.White };
        var copy = host.Run(() =>
        {
            var original = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
            original.GetComponent<MeshRenderer>()!.SharedMaterial = template;
            // The clone starts with the template as its shared material, so without the copy made
            // by reading Material on the next line, the black would show on the original too.
            var clone = EngineObject.Instantiate(original).GetComponent<MeshRenderer>()!;
            clone.Material.Color = Color.Black;
            return clone;
        });

        Assert.Equal(Color.White, template.Color);
        Assert.Equal(Color.Black, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void NamedPropertiesAreRecordedAndCopied()
    {
        var texture = new Texture(2, 2);
        var source = new Material(MaterialShader.Unlit)
        {
            RenderQueue = 2450, MainTextureScale = new Vector2(3, 4), Blend = MaterialBlend.Additive,
            Projection = TextureProjection.WorldTopDown,
        };
        source.SetFloat("_Glossiness", 0.25f);
        source.SetColor("_EmissionColor", Color.Yellow);
        source.SetVector("_Tiling", new Vector4(1, 2, 3, 4));
        source.SetTexture("_PatternTex", texture);
        // The name "_Color" and the Color property are one value: it is set by name here and read
        // back as copy.Color below.
        source.SetColor("_Color", Color.Cyan);

        var copy = new Material(source);
        // Changed after the copy was taken, so the 0.25 expected below proves that the two
        // materials do not share their property storage.
        source.SetFloat("_Glossiness", 0.9f);

        Assert.Equal(0.25f, copy.GetFloat("_Glossiness"));
        Assert.Equal(Color.Yellow, copy.GetColor("_EmissionColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_Tiling"));
        // The texture is carried over by reference and not duplicated.
        Assert.Same(texture, copy.GetTexture("_PatternTex"));
        Assert.Equal(Color.Cyan, copy.Color);
        Assert.Equal((MaterialShader.Unlit, 2450, new Vector2(3, 4)), (copy.Shader, copy.RenderQueue, copy.MainTextureScale));
        Assert.Equal((MaterialBlend.Additive, TextureProjection.WorldTopDown), (copy.Blend, copy.Projection));
        // A property that was not set is reported as missing, yet reading it gives 0 instead of
        // throwing.
        Assert.False(copy.HasProperty("_Metallic"));
        Assert.Equal(0f, copy.GetFloat("_Metallic"));
    }
}
