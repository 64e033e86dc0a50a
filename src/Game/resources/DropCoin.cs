/*
 * Spins a pickup that goes straight into the player instead of onto the pile, either by touch or
 * through EnableCoin's delayed collection, which ends in the same OnPlayerInteract path.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A coin: always spinning; it can collect itself for the scene's player after a delay.</summary>
public class DropCoin : DropItem
{
    public Vector3 rotateSpeed = new(0, 3, 0);

    public DropCoin()
    {
        type = ITEM_TYPE.COIN;
        canStack = false;
    }

    protected override void OnFrame() => Transform.Rotate(rotateSpeed);

    public void EnableCoin(float delay) => StartRoutine(CollectCoin(delay));

    public IEnumerator CollectCoin(float delay)
    {
        yield return Wait.Seconds(delay);
        if (GameManager.Instance?.player is PlayerController p && p.IsLive()) OnPlayerInteract(p.Transform);
    }

    public override void OnCollect(Transform player)
    {
        // Ends a pending CollectCoin wait, so a coin touched before its delay runs out isn't
        // collected again.
        StopAllRoutines();
        CharacterFx.Sound(player, AUDIO_TYPE.COIN);
        base.OnCollect(player);
    }
}
