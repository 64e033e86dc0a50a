using System.Globalization;
using Engine;

namespace Game;

/// <summary>Creates the effect pools listed by the authors, each identified by its template's instance id.</summary>
public sealed class PoolingStartup : Component
{
    public List<EffectInfo> startupEffects = new();

    protected override void OnCreated()
    {
        var manager = Core.PoolingManager.Instance;
        if (manager is null)
        {
            Log.Error("PoolingStartup needs a PoolingManager in the scene.");
            return;
        }
        foreach (var e in startupEffects)
        {
            string id = e.Template is null ? "" : e.Template.InstanceId.ToString(CultureInfo.InvariantCulture);
            manager.CreatePool(e.Template, e.MinSize, e.MaxSize, e.AutoShrink, id, e.autoReleaseDelay);
        }
    }
}
