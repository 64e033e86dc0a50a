using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Wandering around a centre: while enabled, walks the object's agent to a random point near
/// <see cref="target"/> every few seconds. Placeholder until the island economy's NPC movement lands;
/// it keeps the two members enemies use (<see cref="IsEnable"/>, <see cref="target"/>).
/// </summary>
public class AIMoving : Component
{
    public Transform? target;
    public float radius = 4;
    public float minWait = 1.5f, maxWait = 3.5f;
    [NonSerialized] private bool _enabled;
    [NonSerialized] private NavAgent? _agent;

    public bool IsEnable
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            StopAllRoutines();
            if (value && SceneObject.ActiveInHierarchy) StartRoutine(C_Wander());
        }
    }

    protected override void OnActivated()
    {
        if (_enabled) StartRoutine(C_Wander());
    }

    private IEnumerator C_Wander()
    {
        _agent ??= Get<NavAgent>();
        while (_enabled)
        {
            yield return Wait.Seconds(Random.Range(minWait, maxWait));
            var centre = Live.Is(target) ? target.Position : Transform.Position;
            var to = centre + new Vector3(Random.Range(-radius, radius), 0, Random.Range(-radius, radius));
            if (_agent is not null)
            {
                _agent.IsStopped = false;
                _agent.SetDestination(to);
            }
            GetInChildren<Animator>()?.SetBool("Move", true);
            while (_agent is not null && _agent.HasPath && _agent.RemainingDistance > Math.Max(_agent.StoppingDistance, 0.2f)) yield return Wait.Frame;
            GetInChildren<Animator>()?.SetBool("Move", false);
        }
    }
}
