using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Floating damage numbers above an object. <see cref="Play"/> queues the text; the floating-label
/// widget reads <see cref="pending"/> (and clears it) once it is bound. <see cref="channel"/> is this object's id.
/// </summary>
public class FloatingTextHP : Component
{
    [NonSerialized] public List<string> pending = new();
    [NonSerialized] public int channel;
    public bool enabledFeedback = true;

    /// <summary>Shows a negative change of health as a whole number (for example -5); positive values show nothing.</summary>
    public void Play(float value)
    {
        if (value > 0 || !enabledFeedback) return;
        channel = SceneObject.InstanceId;
        pending.Add(((int)value).ToString(CultureInfo.InvariantCulture));
    }
}
