namespace Engine;

/// <summary>Draws what the engine describes. The desktop backend implements it; headless runs have none.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);
}
