namespace Game;

/// <summary>A chain that jumps to the target: used like the shooting skill, but the created chain effect carries the hit.</summary>
public class VfxChainSkill : ShootSkill
{
    /// <summary>The chain zooms first, then shakes.</summary>
    protected override void AfterCharge()
    {
        Zoom(zoomAmount, 0.5f);
        if (isShakeCamera) Shake();
    }

    /// <summary>Without a zoom the chain shakes once more.</summary>
    protected override void AfterLaunch()
    {
        if (isShakeCamera) Shake();
    }
}
