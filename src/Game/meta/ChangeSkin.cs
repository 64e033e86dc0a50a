/*
 * Dresses a set of renderers in a catalogue skin. The first activation picks a random or preset
 * skin, unless one is already shown; a call by name looks the skin up, and a match ends in Change,
 * which applies it and records it in shown.
 */
using Engine;

namespace Game;

/// <summary>The shop's preview model: shows the skin the player picks.</summary>
public sealed class ChangeSkin : Component
{
    public bool IsRandom = true;
    public SkinName ChooseSkin;
    public MeshRenderer[] meshs = [];
    public ParticleSystem? changeSkinEffect;
    [NonSerialized] public SkinName shown = SkinName.None;

    protected override void OnFirstActive()
    {
        if (meshs.Length == 0) meshs = SkinsManager.CollectRenderers(Transform);
        // A skin applied before the first activation stays, because shown is then no longer None.
        if (ResourceManager.Instance is null || shown != SkinName.None) return;
        var all = SkinCatalogue.Current;
        ChangeSkinWithName(IsRandom && all.Count > 0 ? (SkinName)Random.Range(0, all.Count) : ChooseSkin);
    }

    public void ChangeSkinWithName(SkinName name)
    {
        if (SkinCatalogue.Find(name) is { } skin) Change(skin);
    }

    public void Change(SkinInfo skin)
    {
        changeSkinEffect?.Play();
        if (meshs.Length == 0) meshs = SkinsManager.CollectRenderers(Transform);
        SkinsManager.Apply(meshs, skin);
        shown = skin.skinData.SkinName;
    }
}
