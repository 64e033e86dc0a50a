/*
 * Plays one scripted moment on an already built island, chosen by a string and run as a single
 * coroutine. It first marks the player as initialised and starts the game UI, then drives the same
 * calls a player's actions would lead to, with waits between them. NestTestScene adds the
 * component and sets the moment directly afterwards.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>Stages one moment of the nest or the duel (test grounds only).</summary>
public sealed class NestStaging : Component
{
    /// <summary>
    /// One of the Nest, Unlock or Duel names of NestTestScene; another value matches no case and
    /// stages nothing. It is read 0.8 seconds into the routine, so setting it after AddComponent is
    /// early enough.
    /// </summary>
    public string moment = "";

    protected override void OnFirstActive() => StartRoutine(C_Stage());

    private IEnumerator C_Stage()
    {
        yield return Wait.Seconds(0.3f);
        // Ends quietly when there is no manager, its player is not a PlayerController, or the
        // player has no info yet.
        if (GameManager.Instance is not { player: PlayerController player } game || player.PlayerInfo is not { } info) yield break;
        info.isInitDone = true;
        InGameUIManager.Instance?.OnStartGame();
        yield return Wait.Seconds(0.5f);
        switch (moment)
        {
            case NestTestScene.Nest:
                var egg = game.dragonNest!.upgradeModel[0].Get<DragonBuilding>()!;
                player.Transform.Position = egg.sellPoint!.Position + new System.Numerics.Vector3(-2.5f, 0, -2.5f);
                if (Live.Is(game.secondaryCamera))
                {
                    game.ChangeCameraTarget(game.secondaryCamera, egg.Transform);
                    game.secondaryCamera.FollowOffset = new System.Numerics.Vector3(0, 9, -9);
                    game.ChangeCamera(CAMERA_TYPE.SECONDARY);
                }
                // The counts are overwritten, not added to, so the feeding below starts from the
                // same stock each time.
                info.items[ITEM_TYPE.EGG] = 1;
                info.items[ITEM_TYPE.GRASS] = 10;
                info.items[ITEM_TYPE.WOOD] = 9;
                // Feeds until the egg is upgraded, but at most 25 times at 0.1 seconds each, so an
                // egg that never hatches cannot hold the routine beyond about 2.5 seconds.
                for (int i = 0; i < 25 && !egg.isUpgraded; i++)
                {
                    egg.OnPlayerInteract(player);
                    yield return Wait.Seconds(0.1f);
                }
                break;
            case NestTestScene.Unlock:
                UnlockSystem.Instance?.ChooseTarget(player);
                UnlockSystem.Instance?.Unlock();
                break;
            case NestTestScene.Duel:
                // The pet has to be owned before the portal opens, since the dragon panel is
                // confirmed at the end.
                if (ResourceManager.Instance?.ResourceData is { pets.Count: > 0 } data) player.PetManager?.AddPet(data.pets[0]);
                var duel = TurnbaseManager.Instance!;
                duel.ShowPortal();
                yield return Wait.Seconds(0.6f);
                duel.EnterBattleClick();
                yield return Wait.Seconds(0.5f);
                InGameUIManager.Instance?.chooseDragonPanel?.Confirm();
                break;
        }
    }
}
