using System.Globalization;
using Engine;

namespace Game;

/// <summary>Creates the effect pools listed by the authors, each identified by its template's instance id.</summary>
public sealed class PoolingStartup : Component
{
    public List<EffectInfo> startupEffects = new();

    protected override void OnCreated() => Register();

    /// <summary>Creates a pool for each listed effect; pools that exist already are kept as they are.</summary>
    public void Register()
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

    /// <summary>The pool identifier of the listed effect whose template is named <paramref name="templateName"/>, or null.</summary>
    public string? PoolIdFor(string templateName)
    {
        foreach (var e in startupEffects)
            if (e.Template is { } t && t.Name == templateName) return t.InstanceId.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
