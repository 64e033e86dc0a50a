using Engine;

namespace Game;

/// <summary>A proximity panel: shown while a collider tagged <see cref="targetTag"/> is in the trigger and the object is active.</summary>
public class InteractiveObject : Component
{
    public string targetTag = PlayerController.PlayerTag;
    public SceneObject? dialoguePanel;
    public bool isActive;

    protected override void OnTriggerEntered(Collider other)
    {
        if (isActive && IsTarget(other) && Live.Is(dialoguePanel)) dialoguePanel.SetActive(true);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (IsTarget(other) && Live.Is(dialoguePanel)) dialoguePanel.SetActive(false);
    }

    // The worker's own colliders carry the same tag; only a real player opens the panel.
    private bool IsTarget(Collider other)
        => other.CompareTag(targetTag) && other.GetInParents<PlayerController>() is not { isBot: true };
}
