/*
 * Checks who owns a material and how its named properties behave. A MeshRenderer has one material
 * slot seen in two ways: SharedMaterial returns what is there, while Material first swaps a shared
 * one for a private copy. The first tests follow that swap through reading, assigning and cloning.
 * The rest work on Material alone: texture slots, defaults for missing names, copying between
 * materials and the cost of changing values each frame.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a cube whose renderer starts with the given material as its shared one, so nothing is
    /// copied yet.
    /// </summary>
    private static MeshRenderer Renderer(string name, Material shared)
    {
        var go = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name, material: shared);
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Reading_Material_first_gives_the_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var water = new Material("Water") { Color = Color.Blue };
        var a = Renderer("A", water);
        var b = Renderer("B", water);

        // This read makes the copy and stores it in the renderer. Later reads return the same
        // object, and SharedMaterial now returns it too.
        var own = a.Material!;
        Assert.NotSame(water, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Water (Instance)", own.Name);

        own.Color = Color.Red;
        own.SetTextureOffset("_MainTexture", new Vector2(0.5f, 0f));
        Assert.Equal(Color.Blue, water.Color);
        Assert.Equal(Vector2.Zero, water.GetTextureOffset("_MainTexture"));
        // The other renderer still holds the shared material, so one object's changes do not show
        // on its neighbour.
        Assert.Same(water, b.SharedMaterial);
    }

    [Fact]
    public void A_material_assigned_as_the_renderers_own_is_not_copied_again()
    {
        var renderer = Renderer("A", new Material("Shared"));
        var mine = new Material("Mine");
        // Assigning through Material marks the object as the renderer's own, so the next read
        // returns it without a copy.
        renderer.Material = mine;
        Assert.Same(mine, renderer.Material);

        // Assigning a shared material again means the next read copies it.
        var shared = new Material("Other");
        renderer.SharedMaterial = shared;
        Assert.NotSame(shared, renderer.Material);
    }

    [Fact]
    public void A_copied_object_makes_its_own_material_copy_instead_of_sharing_the_originals()
    {
        var renderer = Renderer("A", new Material("Shared"));
        var original = renderer.Material!;

        var clone = EngineObject.Instantiate(renderer.GameObject).GetComponent<MeshRenderer>()!;
        // The clone starts out pointing at the original's private copy but does not count as its
        // owner, so its first read of Material copies again. Otherwise tinting the clone would
        // tint the original.
        Assert.Same(original, clone.SharedMaterial);
        var cloneOwn = clone.Material!;
        Assert.NotSame(original, cloneOwn);

        cloneOwn.Color = Color.Green;
        Assert.Equal(Color.White, original.Color);
    }

    [Fact]
    public void No_material_stays_none()
    {
        var renderer = new GameObject("Bare").AddComponent<MeshRenderer>();
        // With nothing assigned there is nothing to copy, so the read gives null and not a fresh
        // material.
        Assert.Null(renderer.Material);
        Assert.Null(renderer.Mesh);
    }

    [Fact]
    public void Texture_slots_keep_their_own_offset_and_scale_and_the_main_slot_has_two_names()
    {
        var m = new Material();
        var noise = new Texture2D(4, 4);
        m.SetTexture("_Noise", noise);
        m.SetTextureOffset("_Noise", new Vector2(0.1f, 0.2f));
        m.SetTextureScale("_Noise", new Vector2(2f, 3f));
        // "_MainTex" and "_MainTexture" lead to the same slot. The offset written under one name
        // is read back under the other, and the slot is listed once, as "_MainTexture".
        m.SetTextureOffset("_MainTex", new Vector2(-1f, 0f));

        Assert.Same(noise, m.GetTexture("_Noise"));
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset("_Noise"));
        Assert.Equal(new Vector2(2f, 3f), m.GetTextureScale("_Noise"));
        Assert.Equal(new Vector2(-1f, 0f), m.MainTextureOffset);
        Assert.Equal(new Vector2(-1f, 0f), m.GetTextureOffset("_MainTexture"));
        Assert.Equal(Vector2.One, m.MainTextureScale);
        Assert.Equal(["_MainTexture", "_Noise"], m.TexturePropertyNames);
    }

    [Fact]
    public void Unknown_properties_read_as_neutral_values()
    {
        var m = new Material();
        // An offset of 0 and a scale of 1 leave texture coordinates unchanged, so a missing slot
        // has no effect when used.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Missing"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Color.White, m.GetColor("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
        // The colour counts as present on a new material although nothing has set it.
        Assert.True(m.HasProperty("_Color"));
    }

    [Fact]
    public void Scrolling_a_texture_every_frame_allocates_nothing()
    {
        var m = new Material();
        // The first write to a name may create its entry, so these are made before counting starts
        // and the loop just overwrites them.
        m.SetTextureOffset("_MainTexture", Vector2.Zero);
        m.SetTextureOffset("_Foam", Vector2.Zero);
        m.SetFloat("_Wave", 0f);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            m.SetTextureOffset("_MainTexture", new Vector2(frame * 0.01f, 0f));
            m.SetTextureOffset("_Foam", m.GetTextureOffset("_Foam") + Vector2.UnitY);
            m.SetFloat("_Wave", frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One is added per frame, and floats hold whole numbers this small exactly, so 1000 needs
        // no tolerance. It also shows that the loop really wrote its values.
        Assert.Equal(1000f, m.GetTextureOffset("_Foam").Y);
    }

    [Fact]
    public void CopyPropertiesFrom_takes_everything_but_the_name_and_the_copies_stay_apart()
    {
        var source = new Material("Source") { Color = Color.Red, RenderMode = MaterialRenderMode.Additive };
        source.SetTextureOffset("_MainTexture", new Vector2(1, 2));
        source.SetColor("_Tint", Color.Green);
        source.SetFloat("_Glow", 3f);

        var target = new Material("Target");
        // A property the source lacks. It must be gone afterwards, because copying replaces the
        // whole set and does not merge.
        target.SetFloat("_Old", 1f);
        target.CopyPropertiesFrom(source);

        Assert.Equal("Target", target.Name);
        Assert.Equal(Color.Red, target.Color);
        Assert.Equal(MaterialRenderMode.Additive, target.RenderMode);
        // Nothing sets transparency directly; it follows from the additive render mode that was
        // copied.
        Assert.True(target.IsTransparent);
        Assert.Equal(new Vector2(1, 2), target.MainTextureOffset);
        Assert.Equal(Color.Green, target.GetColor("_Tint"));
        Assert.Equal(3f, target.GetFloat("_Glow"));
        Assert.False(target.HasProperty("_Old"));

        // Changing the target after the copy shows whether the two still share storage; the source
        // must keep its values.
        target.SetTextureOffset("_MainTexture", Vector2.Zero);
        target.SetFloat("_Glow", 0f);
        Assert.Equal(new Vector2(1, 2), source.MainTextureOffset);
        Assert.Equal(3f, source.GetFloat("_Glow"));
    }
}
