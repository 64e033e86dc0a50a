using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The flight of one coin of a reward burst: a jump out to its spot in the ring, a rise, then into the
/// player and back to the pool (only a coin marked to sound plays the coin sound). It stays on the pooled
/// coin with its steps made once, so a burst makes no garbage once each coin has flown.
/// </summary>
public sealed class RewardCoinFlight : Component
{
    [NonSerialized] private Vector3 _end;
    [NonSerialized] private PlayerController? _player;
    [NonSerialized] private readonly Action _rise, _home, _land;

    public RewardCoinFlight()
    {
        _rise = Rise;
        _home = Home;
        _land = Land;
    }

    /// <summary>The coin's flight: the pool's coins carry one from their template; any other gets one now.</summary>
    public static RewardCoinFlight On(SceneObject coin) => coin.Get<RewardCoinFlight>() ?? coin.AddComponent<RewardCoinFlight>();

    /// <summary>Starts the flight with the jump to <paramref name="end"/>, lasting <paramref name="jumpTime"/> seconds.</summary>
    public void Fly(Vector3 end, float jumpTime)
    {
        _end = end;
        Transform.JumpTo(end, 5, 1, jumpTime).SetEase(Ease.Linear).OnComplete(_rise);
    }

    private void Rise() => Transform.MoveYTo(_end.Y + 3, 0.5f).SetEase(Ease.OutCirc).OnComplete(_home);

    private void Home()
    {
        if (!Live.Is(SceneObject)) return;
        _player = GameManager.Instance?.player as PlayerController is { } p && Live.Is(p) ? p : null;
        if (_player is null)
        {
            ObjectPoolManager.Instance?.ReturnToPool(SceneObject.Name, SceneObject, false);
            return;
        }
        Transform.MoveTo(_player.Transform.Position + new Vector3(0, 1, 0), 0.35f).SetEase(Ease.InQuad).OnComplete(_land);
    }

    private void Land()
    {
        if (SceneObject.Get<DropCoin>() is { canPlaySound: true } drop)
        {
            if (drop.audioSource is { } src) src.Play();
            else if (_player is not null) CharacterFx.Sound(_player, AUDIO_TYPE.COIN);
        }
        _player = null;
        ObjectPoolManager.Instance?.ReturnToPool(SceneObject.Name, SceneObject, false);
    }
}
