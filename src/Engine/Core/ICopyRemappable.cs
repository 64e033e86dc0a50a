namespace Engine;

/// <summary>A value that knows how to copy itself when its owner is copied, remapping the references inside it.</summary>
public interface ICopyRemappable
{
    object CopyWith(Func<object?, object?> remap);
}
