using System.Numerics;
using Engine;

namespace Game;

/// <summary>What an island with fights adds to its player and scene: the aiming assistant, damage numbers on the player's bar, the camera shake.</summary>
public static class BattleKit
{
    /// <summary>Gives <paramref name="player"/> its aiming assistant and <paramref name="healthBar"/> its damage numbers, and the scene its camera shake.</summary>
    public static void EquipPlayer(PlayerController player, HPSlider? healthBar)
    {
        AddAiming(player);
        if (healthBar is not null) HealthBarKit.AddDamageNumbers(healthBar);
        if (CameraShake.Instance is null) new SceneObject("CameraShake").AddComponent<CameraShake>();
    }

    /// <summary>The aiming assistant under the player: a 10-unit sphere trigger with the ring it shows in a fight.</summary>
    private static AssistantAiming AddAiming(PlayerController player)
    {
        var obj = new SceneObject("AssistantAiming", player.Transform);
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var aim = obj.AddComponent<AssistantAiming>();
        aim.hpController = player.Get<HPController>();
        aim.target = player.Transform;
        aim.offsetY = 0.05f;
        var ring = ModelMesh.Part(obj.Transform, "Ring", ModelMesh.Make("Aim Ring", b =>
        {
            ModelMesh.Cylinder(b, Vector3.Zero, 1f, 0.01f, new Color(1f, 0.85f, 0.4f, 0.5f), 24);
        }), default, ModelMaterials.Halo, castShadows: false);
        ring.Transform.LocalScale = new Vector3(1, 0.1f, 1);
        aim.circleRange = ring;
        ring.SetActive(false);
        return aim;
    }

}
