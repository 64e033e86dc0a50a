using Engine;

namespace Game;

/// <summary>The two colours of a field's grass: the tips and the roots.</summary>
[Serializable]
public struct GrassColor
{
    public Color TopColor;
    public Color RootColor;

    public GrassColor(Color top, Color root)
    {
        TopColor = top;
        RootColor = root;
    }
}
