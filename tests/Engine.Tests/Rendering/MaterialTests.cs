/*
 * Checks how a material stores shader properties: a name and the id made from it reach one slot,
 * and a copy keeps its own values. Every test builds its materials afresh and the class holds no
 * state, so order does not matter. Writes go in through one route and are read back through
 * another, which is what shows that both routes meet.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Properties_by_name_and_by_id_are_the_same_slot()
    {
        var m = new Material();
        int top = ShaderProperty.Id("_TopColor");
        m.SetColor("_TopColor", Color.Red);
        Assert.Equal(Color.Red, m.GetColor(top));
        m.SetFloat(ShaderProperty.Id("_GrassStart"), 0.25f);
        Assert.Equal(0.25f, m.GetFloat("_GrassStart"));
        m.SetVector("_Center", new Vector4(1, 2, 3, 4));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector(ShaderProperty.Id("_Center")));
        Assert.Equal("_TopColor", ShaderProperty.NameOf(top));
    }

    [Fact]
    public void Defaults_and_hdr_emission()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.Black, m.Emission);
        // Channels above 1 must come back unclamped, and a write by name must show through the
        // Emission property.
        m.SetColor("_EmissionColor", new Color(3f, 1.5f, 0f));
        Assert.Equal(new Color(3f, 1.5f, 0f), m.Emission);
    }

    [Fact]
    public void Textures_by_slot_name_and_clearing()
    {
        var m = new Material();
        var mask = new Texture2D(8, 8);
        m.SetTexture("_NoGrassTex", mask);
        Assert.Same(mask, m.GetTexture("_NoGrassTex"));
        Assert.Null(m.MainTexture);
        // Read after the first SetTexture, so the later comparison proves that clearing a slot
        // counts as a change too.
        int v = m.Version;
        m.SetTexture("_NoGrassTex", null);
        Assert.Null(m.GetTexture("_NoGrassTex"));
        Assert.True(m.Version > v);
    }

    [Fact]
    public void A_copy_is_independent_and_see_through_is_a_transparent_copy()
    {
        var m = new Material(Color.Green) { DoubleSided = true };
        m.SetFloat("_X", 1);
        var copy = new Material(m);
        // Writes go to the copy and reads to the source: with shared storage, m would turn blue
        // and its _X would become 2.
        copy.Color = Color.Blue;
        copy.SetFloat("_X", 2);
        Assert.Equal(Color.Green, m.Color);
        Assert.Equal(1, m.GetFloat("_X"));
        Assert.True(copy.DoubleSided);

        var see = Material.SeeThrough(m, 0.3f);
        Assert.True(see.Transparent);
        Assert.False(m.Transparent);
        Assert.Equal(Color.Green.WithAlpha(0.3f), see.Color);
    }
}
