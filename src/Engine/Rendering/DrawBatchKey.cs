namespace Engine;

/// <summary>What renderers must share to be drawn in one batch.</summary>
public readonly record struct DrawBatchKey(Mesh Mesh, Material Material);
