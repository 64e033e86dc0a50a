using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// The island's grass colour: picks one of <see cref="m_GrassColors"/> when first active, gives it to
/// every grass field of the scene and adds up the fields' bale totals. Bales take their colour from it.
/// </summary>
public sealed class MapController : SceneSingleton<MapController>
{
    [NonSerialized] public List<GrassManager> grassManagers = new();
    [NonSerialized] public int maxBlock;
    public List<GrassColor> m_GrassColors = new();
    [NonSerialized] public GrassColor CurGrassColor = new(new Color(0.45f, 0.75f, 0.25f), new Color(0.2f, 0.4f, 0.1f));

    public GrassColor GetRandomGrassColor() => m_GrassColors.Count == 0 ? CurGrassColor : m_GrassColors[Random.Range(0, m_GrassColors.Count)];

    protected override void OnFirstActive()
    {
        CurGrassColor = GetRandomGrassColor();
        maxBlock = 0;
        grassManagers.Clear();
        grassManagers.AddRange(Engine.FindAll<GrassManager>());
        foreach (var field in grassManagers)
        {
            field.Init_GrassColor(CurGrassColor);
            maxBlock += field.TotalGrassBlock;
        }
    }
}
