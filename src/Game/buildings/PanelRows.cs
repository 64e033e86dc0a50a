using Engine;

namespace Game;

/// <summary>
/// The rows of a shop panel: made from their template the first time they are needed and reused on every
/// refresh after that (a refresh hides the rows it does not use), so opening a panel or buying from it
/// makes no new objects once it has been shown. The empty row stands in when no row is used.
/// </summary>
public sealed class PanelRows<T> where T : Component
{
    private readonly List<T> _made = new();
    private SceneObject? _empty;
    private Transform? _parent;
    private int _used;

    /// <summary>Starts a refresh under <paramref name="parent"/>; children this list did not make are removed the first time.</summary>
    public void Begin(Transform parent)
    {
        if (!ReferenceEquals(parent, _parent) || AnyGone())
        {
            CommonFunctions.DeleteAllChildren(parent);
            _made.Clear();
            _empty = null;
            _parent = parent;
        }
        _used = 0;
    }

    private bool AnyGone()
    {
        for (int i = 0; i < _made.Count; i++)
            if (!_made[i].IsLive()) return true;
        return false;
    }

    /// <summary>Makes <paramref name="count"/> hidden rows under <paramref name="parent"/> now (while the island is built), so the first visit makes none.</summary>
    public void Warm(Transform parent, SceneObject template, int count)
    {
        Begin(parent);
        while (_made.Count < count)
        {
            var obj = SceneObject.Copy(template, parent);
            obj.SetActive(false);
            if (obj.Get<T>() is not { } row)
            {
                SceneObject.Destroy(obj);
                return;
            }
            _made.Add(row);
        }
    }

    /// <summary>The next row, shown; null when the template has no <typeparamref name="T"/> (such a copy is removed).</summary>
    public T? Next(SceneObject template)
    {
        var parent = _parent ?? throw new InvalidOperationException("Begin a refresh first.");
        if (_used < _made.Count)
        {
            var kept = _made[_used++];
            kept.SceneObject.SetActive(true);
            return kept;
        }
        var obj = SceneObject.Copy(template, parent);
        obj.SetActive(true);
        if (obj.Get<T>() is not { } row)
        {
            SceneObject.Destroy(obj);
            return null;
        }
        _made.Add(row);
        _used++;
        return row;
    }

    /// <summary>Hides the rows this refresh did not use and shows the empty row (made from <paramref name="emptyTemplate"/>) when it used none.</summary>
    public void End(SceneObject? emptyTemplate)
    {
        for (int i = _used; i < _made.Count; i++) _made[i].SceneObject.SetActive(false);
        if (_used == 0 && emptyTemplate is not null && _parent is not null)
        {
            if (!Live.Is(_empty)) _empty = SceneObject.Copy(emptyTemplate, _parent);
            _empty.SetActive(true);
        }
        else if (Live.Is(_empty)) _empty.SetActive(false);
    }
}
