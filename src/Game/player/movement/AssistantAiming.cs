/*
 * Trigger callbacks keep m_targetList filled with living enemies inside the sphere, and OnFrame
 * turns that list into one attack target. While the stick is idle, CheckNerlestTarget picks
 * m_nerlyTarget from the list and OnFrame passes it to PlayerAttack; moving, or having no aimable
 * enemy, clears both ends. OnFirstActive has to run first, because it finds the player and hooks
 * the death event that resets this state.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// In a fight zone, picks the nearest creature in range as the attack target while the player stands
/// still. A sphere trigger whose radius follows its scale; it detaches from the player when first active
/// and follows <see cref="target"/>.
/// </summary>
public class AssistantAiming : Component
{
    [NonSerialized] public PlayerController? player;
    public HPController? hpController;
    public float destance = 10;
    public float degree;
    public SceneObject? circleRange;
    public float changeTargetDes = 1;
    public Transform? target;
    [NonSerialized] public List<Killable> m_targetList = new();
    [NonSerialized] public float m_delay;
    [NonSerialized] public Killable? m_nerlyTarget;
    [NonSerialized] public Vector3 followPos;
    public float offsetY = 1.93f;

    /// <summary>
    /// The scale carries the trigger size, so change the range through this property; writing
    /// destance alone leaves the sphere as it was.
    /// </summary>
    public float AttackRange
    {
        get => destance;
        set
        {
            destance = value;
            Transform.LocalScale = new Vector3(value);
        }
    }

    protected override void OnActivated() => hpController?.EnterBattel();

    protected override void OnFirstActive()
    {
        player = GetInParents<PlayerController>();
        if (player is not null)
        {
            player.SetAssistant(this);
            player.OnPlayerDeath.AddListener(OnPlayerDeath);
        }
        // Assigning the field to its own property pushes the configured destance into the scale.
        AttackRange = destance;
        if (Get<SphereCollider>() is { } sphere) sphere.IsTrigger = true;
        // Detach only after GetInParents above, which needs the parent chain to find the player.
        Transform.SetParent(null);
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnTriggerEntered(Collider other) => Track(other);
    protected override void OnTriggerStaying(Collider other) => Track(other);

    /// <summary>
    /// Running on stay as well as enter puts back an enemy that is still inside after the list was
    /// cleared; the Contains test prevents duplicates.
    /// </summary>
    private void Track(Collider other)
    {
        if (other.GetInParents<Killable>() is { } enemy && enemy.HP > 0 && !m_targetList.Contains(enemy)) m_targetList.Add(enemy);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.GetInParents<Killable>() is { } enemy) m_targetList.Remove(enemy);
    }

    protected override void OnFrame()
    {
        if (player?.PlayerInfo is { } info && info.HPController is { } hp && hp.HP <= 0) return;
        circleRange?.SetActive(m_targetList.Count > 0);
        if (Live.Is(target)) Transform.Position = new Vector3(target.Position.X, offsetY, target.Position.Z);
        var attack = player?.PlayerAttack;
        if (!(player?.PlayerMovement?.IsMoving ?? false))
        {
            CheckNerlestTarget();
            if (CheckTargetCanAiming(m_nerlyTarget))
            {
                // Only an empty slot is filled, so a change of m_nerlyTarget does not replace a
                // target already being attacked.
                if (attack is not null && attack.target is null) attack.target = m_nerlyTarget;
                return;
            }
            m_nerlyTarget = null;
        }
        if (attack is not null) attack.target = null;
    }

    /// <summary>
    /// Aiming stops 3 units inside the range and counts height: with destance 10 and the centre at
    /// 1.93, an enemy at height 0 is aimable up to about 6.7 units away horizontally.
    /// </summary>
    public bool CheckTargetCanAiming(Killable? enemy)
        => enemy is not null && enemy.IsLive() && enemy.HP > 0 && Vector3.Distance(enemy.Transform.Position, Transform.Position) <= destance - 3;

    private Vector3 From => Live.Is(target) ? target.Position : Transform.Position;

    /// <summary>The nearest aimable enemy; a later one up to 0.5 units farther still takes over.</summary>
    public void CheckNerlestTarget()
    {
        if (m_targetList.Count == 0)
        {
            m_nerlyTarget = null;
            return;
        }
        // A current target that is still aimable sets the distance to beat; otherwise the search
        // starts beyond the aiming range.
        float best = CheckTargetCanAiming(m_nerlyTarget) ? Vector3.Distance(From, m_nerlyTarget!.Transform.Position) : destance + 10;
        for (int i = 0; i < m_targetList.Count;)
        {
            var e = m_targetList[i];
            if (!e.IsLive() || e.HP <= 0)
            {
                // Removal shifts the next enemy into slot i, so the index must not advance.
                m_targetList.RemoveAt(i);
                continue;
            }
            if (CheckTargetCanAiming(e))
            {
                float d = Vector3.Distance(From, e.Transform.Position);
                if (d < best + 0.5f)
                {
                    m_nerlyTarget = e;
                    best = d;
                }
            }
            i++;
        }
    }

    private void OnPlayerDeath()
    {
        // Cleared here because OnFrame returns early once the player's HP is gone.
        if (player?.PlayerAttack is { } attack) attack.target = null;
        m_nerlyTarget = null;
        m_targetList.Clear();
    }
}
