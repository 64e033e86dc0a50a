using Engine;

namespace Game;

/// <summary>Hands one material's texture to another when first active (the painted bend texture becomes the grass's "_WindTex").</summary>
public sealed class RTSetter : Component
{
    public MeshRenderer? _meshRenderer;
    public int _matIndex;
    public string _mainTexName = "_MainTex";
    public MeshRenderer? _meshRenderer1;
    public int _matIndex1;
    public string _mainTexName1 = "_WindTex";

    protected override void OnFirstActive()
    {
        if (_meshRenderer is null || _meshRenderer1 is null) return;
        _meshRenderer1.Material.SetTexture(_mainTexName1, _meshRenderer.Material.GetTexture(_mainTexName));
    }
}
