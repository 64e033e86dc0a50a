using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A fence or stone in a grass field that the mower blade wears down: every wear step shakes it and slows
/// the cutting player; at durability 0 it lifts the slow-down, shrinks away and bursts into bales. It
/// stays worn out for the rest of the scene.
/// </summary>
public class Obstacle : Component
{
    public bool canDestroy = true;
    [NonSerialized] public bool isDestroy;
    public int m_Durability = 3;
    public SceneObject? m_GrassBlock;
    public int m_AmountSpawnBlock = 1;
    public Vector3 m_RandomOffset = new(1, 0, 1);
    public float slowAmount = 1;
    public float m_ScaleDuration = 0.5f;
    public Ease m_ScaleEase = Ease.InBack;
    public float m_Duration = 0.5f;
    public float m_Strength = 1;
    public int m_Vibrato = 10;
    public int m_Randomness = 90;
    public bool m_IsFadeOut = true;
    public ShakeMode m_Mode = ShakeMode.Full;
    [NonSerialized] public Vector3 rand;
    [NonSerialized] private Vector3 _restScale = Vector3.One;
    [NonSerialized] private bool _restKnown;
    // Made with the obstacle (while the island loads), not when it first breaks in play.
    [NonSerialized] private readonly Action _onBroked;

    public Obstacle() => _onBroked = OnBroked;

    public int Durability => m_Durability;

    public int GetAmountBlocks() => m_AmountSpawnBlock;

    public float GetRandomOffset(float min, float max) => Random.Range(min, max);

    /// <summary>One wear step (the blade passes its durability minus 1 and the wielder).</summary>
    public void SetDurability(int value, PlayerController? controller)
    {
        if (value == m_Durability) return;
        m_Durability = value;
        if (!_restKnown)
        {
            _restScale = Transform.LocalScale;
            _restKnown = true;
        }
        var movement = controller?.PlayerMovement;
        if (value >= 0 || !canDestroy)
        {
            if (!isDestroy)
            {
                Engine.Tweens.Complete(Transform);
                Transform.LocalScale = _restScale;
            }
            Transform.ShakeScale(m_Duration, m_Strength, m_Vibrato, m_Randomness, m_IsFadeOut, m_Mode);
            movement?.SetSpeedModifier(-slowAmount);
            if (value > 0 || !canDestroy) return;
        }
        if (isDestroy) return;
        isDestroy = true;
        movement?.SetSpeedModifier(0);
        Transform.ScaleTo(Vector3.Zero, m_ScaleDuration).SetEase(m_ScaleEase).SetDelay(m_Duration).OnComplete(_onBroked);
    }

    /// <summary>Throws out the bales around the obstacle, each at its own random offset.</summary>
    public void OnBroked()
    {
        if (m_GrassBlock is null || ObjectPoolManager.Instance is not { } pools) return;
        var at = Transform.Position;
        for (int i = 0; i < m_AmountSpawnBlock; i++)
        {
            rand = new Vector3(GetRandomOffset(-m_RandomOffset.X, m_RandomOffset.X), GetRandomOffset(-m_RandomOffset.Y, m_RandomOffset.Y),
                GetRandomOffset(-m_RandomOffset.Z, m_RandomOffset.Z));
            pools.SpawnFromPool(m_GrassBlock.Name, at + rand, Quaternion.Identity);
        }
    }
}
