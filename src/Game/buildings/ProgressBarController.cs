using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The island progress bar as logic: a fast fill and a delayed fill (0 to 1, what its two images show),
/// a percentage text, step markers; <see cref="OnProgressFull"/> once, after the full bar has animated.
/// </summary>
public class ProgressBarController : Component
{
    [NonSerialized] public Message OnProgress = new();
    [NonSerialized] public Message OnProgressFull = new();
    [NonSerialized] public bool isSendProgressEvent;
    public int maxProgress;
    [NonSerialized] private int currentProgress;
    /// <summary>Element 0: the fast fill; element 1: the delayed fill the label shows.</summary>
    [NonSerialized] public float[] progressImage = [0, 0];
    public SceneObject? barContainer;
    public CounterLabel progressText = new() { holderShown = true, text = "0%" };
    public List<SceneObject> progressCircle = new();
    public Vector3 cicleScale = Vector3.One;
    /// <summary>While true the full-bar event waits (the dragon nest sets it while it animates).</summary>
    [NonSerialized] public Func<bool>? isNestAnimating;
    [NonSerialized] private Tween? _fast, _slow;

    public int CurrentProgress
    {
        get => currentProgress;
        set
        {
            currentProgress = value;
            Redraw(value);
        }
    }

    protected override void OnFirstActive()
    {
        if (progressCircle.Count > 0 && Live.Is(progressCircle[0])) cicleScale = progressCircle[0].Transform.LocalScale;
        foreach (var marker in progressCircle)
            if (Live.Is(marker)) marker.Transform.LocalScale = Vector3.Zero;
    }

    private void Redraw(int p)
    {
        OnProgress.Send();
        if (Live.Is(barContainer)) Engine.Tweens.Complete(barContainer.Transform);
        _fast?.Complete();
        _slow?.Complete();
        float f = maxProgress == 0 ? (p > 0 ? float.PositiveInfinity : float.NaN) : p / (float)maxProgress;
        if (!float.IsFinite(f)) f = p > 0 ? 1 : 0;
        _fast = Engine.Tweens.Float(this, progressImage[0], f, 0.5f, v => progressImage[0] = v).OnComplete(() =>
        {
            _slow = Engine.Tweens.Float(this, progressImage[1], f, 0.5f, v => progressImage[1] = v).SetDelay(1).OnComplete(() =>
            {
                progressText.text = Maths.RoundToInt(progressImage[1] * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
                if (p >= maxProgress && !isSendProgressEvent)
                {
                    isSendProgressEvent = true;
                    StartRoutine(C_SendFull());
                }
            });
        });
    }

    private IEnumerator C_SendFull()
    {
        yield return Wait.Seconds(1);
        while (isNestAnimating?.Invoke() ?? false) yield return Wait.Frame;
        yield return Wait.Seconds(2);
        OnProgressFull.Send();
    }
}
