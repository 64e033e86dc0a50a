using Engine;

namespace Game;

/// <summary>An authored skin: its shop record (name, price, picture) and one part per renderer of the model, in renderer order.</summary>
public sealed class SkinInfo : DataAsset
{
    public Skin skinData = new(SkinName.Default, true, false, 1, 0);
    public List<SkinPart> Skins = new();
    /// <summary>The skin's main colour, for its card.</summary>
    public Color colour = Color.White;
}
