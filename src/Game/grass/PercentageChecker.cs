using Engine;

namespace Game;

/// <summary>
/// Measures the share of a field's mask that is cut (through the engine's texture measurements, which a
/// backend may run on the graphics card), shows it on a fill image, and loads the next scene of the game's
/// list once more than 95 % is cut.
/// </summary>
public sealed class PercentageChecker : Component
{
    public const float LoadNextAbove = 0.95f;

    [NonSerialized] public float percentage;
    [NonSerialized] public float[] results = [];
    public MeshRenderer? _meshRenderer;
    public int _matIndex;
    public string _mainTexName = "_NoGrassTex";
    [NonSerialized] private int _txid;
    [NonSerialized] private Material? _mainMaterial;
    [NonSerialized] private bool _loading;
    public Image? _filledSlider;

    protected override void OnFirstActive()
    {
        if (_meshRenderer is null) return;
        _mainMaterial = _meshRenderer.Material;
        _txid = ShaderProperty.Id(_mainTexName);
        if (_mainMaterial.GetTexture(_txid) is { } t) results = new float[t.Width * t.Height];
    }

    protected override void OnFrame()
    {
        if (_mainMaterial?.GetTexture(_txid) is not { } texture) return;
        if (results.Length != texture.Width * texture.Height) results = new float[texture.Width * texture.Height];
        percentage = Engine.TextureMeasures().MeanRed(texture, results);
        if (_filledSlider is not null) _filledSlider.FillAmount = percentage;
        if (percentage > LoadNextAbove && !_loading) LoadNext();
    }

    private void LoadNext()
    {
        var list = Engine.Scenes.BuildList;
        int i = IndexOf(list, Engine.Scenes.ActiveName);
        if (i < 0 || i + 1 >= list.Count) return;
        _loading = true;
        Engine.Scenes.Load(list[i + 1]);
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }
}
