namespace Engine;

/// <summary>
/// Marks a reference type whose instances every copy of a template shares on purpose (meshes, textures,
/// caches that never change after building). Without it, a template copy refuses a field of a mutable
/// reference type it does not know how to duplicate, rather than sharing it by accident.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute;
