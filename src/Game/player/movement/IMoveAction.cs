namespace Game;

/// <summary>Reached from the run clip's footstep event.</summary>
public interface IMoveAction
{
    void Move();
}
