using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The menu canvas inside "Island 1" from the real start-up: the HUD stays in its top band on a landscape window, Esc pauses, the hero is dressed.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandMenuTests
{
    [Fact]
    public void OnA1280By1024WindowTheHudKeepsToTheTopEighthAndEscapePausesPlay()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Input.ScreenSize = new Vector2(1280, 1024);
        var input = new ScriptedInput();
        w.Engine.Input.AddSource(input);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && LoadingPanel.Instance is { alpha: 0 }); i++) w.Step();
        Assert.Equal(GameStart.DefaultScene, w.Engine.Scenes.ActiveName);
        GameManager.Instance!.StartGame();
        var hud = InGameUIManager.Instance!;
        hud.startCanvas!.SetActive(false);
        hud.gameplayCanvas!.SetActive(true);
        // Every carried counter shown at once: the worst case for the band.
        foreach (var v in w.Engine.FindAll<CounterView>(includeInactive: true)) v.holder?.SetActive(true);
        w.Step(3);

        var canvas = hud.gameplayCanvas.Get<Canvas>()!;
        float lowest = float.MaxValue;
        foreach (var rt in canvas.Elements)
        {
            if (rt.SceneObject.Get<Joystick>() is not null || rt.SceneObject.GetInParents<Joystick>() is not null || rt == canvas.RectTransform) continue;
            if (rt.SceneObject.Get<Graphic>() is null) continue;
            lowest = MathF.Min(lowest, rt.ScreenBounds.Y);
        }
        Assert.True(lowest >= 1024 * 0.92f, $"the HUD reaches down to {1024 - lowest} px of 1024");
        Assert.NotNull(w.Engine.FindFirst<SkinsManager>());

        input.SetKey(Key.Escape, true);
        w.Step();
        input.SetKey(Key.Escape, false);
        w.Step();
        Assert.Equal(UIID.Pause, UIManager.Instance!.Top?.id);
    }
}
