using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Counts once when the player comes within <see cref="stopDistance"/> of <see cref="target"/>; the first check is in the frame of the start.</summary>
public class MovingQuest : QuestData
{
    public Transform? target;
    public float stopDistance = 10;
    public SceneObject? UIToShow;

    public override void Execute()
    {
        base.Execute();
        StopAllRoutines();
        if (SceneObject.ActiveInHierarchy) StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            if (Live.Is(target) && ScenePlayer is { } player && Vector3.Distance(target.Position, player.Transform.Position) <= stopDistance)
            {
                AddGrogress();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    public override void QuestDone()
    {
        base.QuestDone();
        if (Live.Is(UIToShow)) UIToShow.SetActive(true);
    }

    protected override void StopCounting() => StopAllRoutines();
}
