using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The full-screen panel that covers scene changes. <see cref="alpha"/> is its cover (0 clear, 1 covered);
/// the canvas image that draws it reads this value.
/// </summary>
public sealed class LoadingPanel : SceneSingleton<LoadingPanel>
{
    [NonSerialized] public Message OnAnimateDone = new();

    /// <summary>Opacity of the cover, 0 to 1.</summary>
    public float alpha;

    /// <summary>Tells that the panel is done, destroys its object, then waits one frame.</summary>
    public IEnumerator DestroyPanel()
    {
        OnAnimateDone.Send();
        SceneObject.Destroy(SceneObject);
        yield return null;
    }

    /// <summary>Moves <see cref="alpha"/> to <paramref name="target"/> over <paramref name="duration"/> seconds of game time (at once when it is there already).</summary>
    public IEnumerator Fade(float target, float duration)
    {
        float start = alpha;
        // Already there: nothing to show, so no time is spent on it.
        if (start == target) yield break;
        float elapsed = 0;
        while (elapsed < duration)
        {
            yield return null;
            if (!Live.Is(this)) yield break;
            elapsed += Time.Delta;
            alpha = start + (target - start) * MathF.Min(1f, elapsed / duration);
        }
        alpha = target;
    }
}
