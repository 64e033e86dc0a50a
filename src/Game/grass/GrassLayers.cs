namespace Game;

/// <summary>The physics layers the grass fields use: the blade's trigger and the obstacles that cover grass.</summary>
public static class GrassLayers
{
    public const int Blade = 9;
    public const int Obstacle = 10;
    public const int BladeMask = 1 << Blade;
    public const int ObstacleMask = 1 << Obstacle;
}
