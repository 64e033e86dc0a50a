using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A line at the top of the screen that tells the player a save failed ("Could not save: the disk is
/// full."). It listens to the save facade, shows each new problem once for <see cref="showSeconds"/>
/// and then hides; it goes along to every scene.
/// </summary>
public sealed class SaveNoticeView : Component
{
    public Label? label;
    public float showSeconds = 6f;

    [NonSerialized] private float _hideAt = -1;
    [NonSerialized] private SaveData? _listening;

    /// <summary>Builds the notice on its own canvas above the game's (kept across loads).</summary>
    public static SaveNoticeView Create()
    {
        var canvas = UiObject.CreateCanvas("SaveNoticeCanvas", sortOrder: 900);
        SceneObject.KeepAcrossLoads(canvas.SceneObject);
        var rect = UiObject.Place("SaveNotice", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(900, 90));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 40;
        label.Bold = true;
        label.Color = Color.White;
        label.ShadowColor = new Color(0, 0, 0, 0.6f);
        rect.SceneObject.SetActive(false);
        var view = canvas.SceneObject.AddComponent<SaveNoticeView>();
        view.label = label;
        return view;
    }

    protected override void OnFrame()
    {
        if (_listening is null && SaveData.Instance is { } save)
        {
            _listening = save;
            save.evt_SaveFailed.AddListener(Show);
        }
        if (_hideAt >= 0 && Time.Now >= _hideAt)
        {
            _hideAt = -1;
            label?.SceneObject.SetActive(false);
        }
    }

    public void Show(string line)
    {
        if (label is null) return;
        label.Text = line;
        label.SceneObject.SetActive(true);
        _hideAt = Time.Now + showSeconds;
    }

    protected override void OnDestroyed() => _listening?.evt_SaveFailed.RemoveListener(Show);
}
