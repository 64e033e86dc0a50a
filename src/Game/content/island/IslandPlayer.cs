/*
 * Puts the player together under a root that is switched off and returns it still inactive;
 * IslandScene.Build activates it near its end, once the HUD, equipment and story are attached.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The island's player: the low-poly figure with its rig's attach points, assembled with the game's values.</summary>
public static class IslandPlayer
{
    public static PlayerController Build(IslandCatalogue catalogue, Vector3 at, float yaw)
    {
        var root = new SceneObject("Player");
        root.SetActive(false);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var model = CharacterModel.Build(CharacterPalette.Player, "PlayerModel");
        // The rig must be present on the model: its holders are passed to the assembly next,
        // without a null check.
        var rig = model.Get<CharacterRig>()!;
        var player = PlayerKit.Assemble(root, model, SOPlayerInfo.CreateDefault(), catalogue.Hand, rig.WeaponHolder, rig.LeftHolder, rig.BackAnchor);
        if (model.Get<CharacterPart>() is { } part) rig.Fill(part);
        root.AddComponent<AudioManager>().UsePlayerClips(FxSounds.Shared);
        EffectKit.AddCharacterEffects(root);
        return player;
    }
}
