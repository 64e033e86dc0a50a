namespace Engine;

/// <summary>What a ray walk through the broad phase does with each collider it meets.</summary>
internal interface IRayCellVisitor
{
    void Visit(Collider c);

    /// <summary>Whether to go on past a cell the ray leaves at <paramref name="cellExit"/>.</summary>
    bool Continue(float cellExit);
}
