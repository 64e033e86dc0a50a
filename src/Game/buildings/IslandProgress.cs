using Engine;

namespace Game;

/// <summary>Counts the island's finished sites into the island progress bar whenever the count changes.</summary>
public sealed class IslandProgress : Component
{
    public List<PreBuilding> sites = new();
    public ProgressBarController? bar;
    [NonSerialized] private int _shown = -1;

    protected override void OnFrame()
    {
        if (!Live.Is(bar)) return;
        int done = 0;
        foreach (var site in sites)
            if (site.IsLive() && site.IsComplete && !site.canInteract) done++;
        if (done == _shown) return;
        _shown = done;
        bar.maxProgress = sites.Count;
        bar.CurrentProgress = done;
    }
}
