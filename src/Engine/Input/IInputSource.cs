namespace Engine;

/// <summary>Something that reports input each frame: the window backend, a scripted bot, a test.</summary>
public interface IInputSource
{
    /// <summary>Adds this source's state to the frame (keys and buttons are combined; the last pointer wins).</summary>
    void Poll(InputFrame frame, Clock clock);
}
