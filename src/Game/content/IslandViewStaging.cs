using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Developer views of "Island 1" for looking at its scenery (test grounds only). "ShipTest": every quest
/// is claimed and the hero stands on the pier, so the ship's light shows as a player sees it.
/// "IslandTour": every site stands built, the screen's panels are hidden, and a camera moves through fixed viewpoints, one every
/// <see cref="Hold"/> seconds of game time, so a screenshot series shows the whole island.
/// </summary>
public sealed class IslandViewStaging : Component
{
    /// <summary>Seconds each viewpoint of the tour is held.</summary>
    public const float Hold = 2f;

    /// <summary>The tour's viewpoints: camera position and the point it looks at.</summary>
    public static readonly (Vector3 From, Vector3 To)[] Tour =
    [
        (new(0, 40, -50), new(0, 0, -8)),     // the south half from above
        (new(0, 16.5f, -22), new(0, 0, -9)),  // the forest and the bridge at play height
        (new(0, 14, -6), new(0, 0, 3)),       // the bridge, close
        (new(-12, 16.5f, 4), new(-12, 0, 17)), // the town
        (new(12, 16.5f, 6), new(12, 0, 19)),  // the quarry and the stone workshop
        (new(0, 20, 12), new(0, 0, 28)),      // the north half
        (new(-20, 18, 16), new(-22, 0, 30)),  // the north-west
        (new(20, 18, 16), new(22, 0, 30)),    // the north-east
        (new(14, 16.5f, -44), new(14, 0, -33)), // the pier and the ship
        (new(0, 16.5f, -46), new(0, 0, -33)), // the south beach and the sea
        (new(-22, 12, -16), new(-33, 0, -6)), // the west coast, low
        (new(0, 40, -12), new(0, 0, 24)),     // the north half from above
        (new(0, 40, 62), new(0, 0, 18)),      // the north half from the north
    ];

    public string moment = "";
    /// <summary>Where the hero stands for the ship's view.</summary>
    public Vector3 standAt;
    [NonSerialized] private VirtualCamera? _camera;

    protected override void OnFirstActive() => StartRoutine(C_Stage());

    private IEnumerator C_Stage()
    {
        yield return Wait.Seconds(0.3f);
        if (GameManager.Instance is not { player: PlayerController player } || player.PlayerInfo is not { } info) yield break;
        info.isInitDone = true;
        InGameUIManager.Instance?.OnStartGame();
        yield return Wait.Seconds(0.5f);
        if (moment == NestTestScene.Ship)
        {
            while (QuestController.Instance is { quests.Count: > 0 } quests)
            {
                quests.ForceSkip();
                yield return Wait.Seconds(0.2f);
            }
            player.Transform.Position = standAt;
            // Lines the claims brought up are read through, so the view is the island's own.
            for (int i = 0; i < 25; i++)
            {
                if (DialogueManager.Instance is { isDialogueRunning: true } talk) talk.DisplayNextSentence();
                yield return Wait.Seconds(0.4f);
            }
            yield break;
        }
        // The island as it stands once built, without the screen's panels in front of it.
        foreach (var site in Engine.FindAll<PreBuilding>())
        {
            if (site is DragonBuilding || site.IsComplete || !site.canInteract) continue;
            foreach (var d in site.upgradeDatas) d.amount = 0;
            site.canInteract = false;
            site.OnUpgrade(false);
        }
        foreach (var canvas in Engine.FindAll<Canvas>())
            if (canvas.Mode == CanvasMode.ScreenOverlay) canvas.SceneObject.SetActive(false);
        _camera = new SceneObject("Tour Camera").AddComponent<VirtualCamera>();
        _camera.Priority = 1000;
        _camera.FieldOfView = 50f;
        for (int i = 0; ; i = (i + 1) % Tour.Length)
        {
            var (from, to) = Tour[i];
            _camera.Transform.Position = from;
            _camera.Transform.LookAt(to);
            _camera.Snap();
            yield return Wait.Seconds(Hold);
        }
    }
}
