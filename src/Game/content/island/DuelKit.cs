/*
 * Assembles a turn-based duel in one pass and hands back the manager that ties it together. Build
 * makes the manager first, then a portal under the island root, then a separate battle map with
 * the arena, the standing places and the bot's side, and last an idle camera. Each piece is stored
 * on the manager as it is finished, and the manager itself also goes into build.Duel.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the duel from its scene-file placement: the hidden portal on the island, the battle map far
/// off the coast (arena floor, both sides' places, the opponent) with its camera, and the manager.
/// </summary>
public static class DuelKit
{
    public static TurnbaseManager Build(IslandBuild build, DuelPlacement duel)
    {
        var manager = new SceneObject("TurnbaseManager").AddComponent<TurnbaseManager>();
        manager.waitForStartBattle = manager.waitForEndTurn = manager.waitForNextTurn = 1;

        var portal = new SceneObject("Portal", build.Root.Transform);
        portal.Transform.Position = duel.Portal;
        ModelMesh.Part(portal.Transform, "Ring", ModelMesh.Make("Portal Ring", b =>
        {
            var stone = Color.FromHex("#8E8A9E");
            for (int i = 0; i < 12; i++)
            {
                float a = i / 12f * MathF.Tau, a2 = (i + 1) / 12f * MathF.Tau;
                // Each rod spans 30 degrees of a circle of radius 1.6 centred 1.7 up, so its
                // centre line runs from 0.1 to 3.3 high. The last rod ends at a full turn, which
                // closes the ring.
                ModelMesh.Rod(b, new Vector3(MathF.Cos(a) * 1.6f, 1.7f + MathF.Sin(a) * 1.6f, 0), new Vector3(MathF.Cos(a2) * 1.6f, 1.7f + MathF.Sin(a2) * 1.6f, 0), 0.35f, stone, 6);
            }
        }));
        ModelMesh.Part(portal.Transform, "Swirl", ModelMesh.Make("Portal Swirl", b =>
            ModelMesh.Cylinder(b, new Vector3(0, 1.7f, 0), 3f, 0.05f, Color.White, 16, new Vector3(90, 0, 0))),
            default, EffectModels.Glow(new Color(0.5f, 0.3f, 1.4f)), false);
        var zone = portal.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3, 3, 2);
        zone.Center = new Vector3(0, 1.5f, 0);
        // Parented to the island root rather than the portal, so switching the portal off leaves
        // the destination active.
        var target = new SceneObject("PortalTarget", build.Root.Transform);
        target.Transform.Position = duel.PortalTarget;
        var trigger = portal.AddComponent<PortalToBattle>();
        trigger.targetMove = target.Transform;
        trigger.moveTime = 1;
        // Switched off only once fully wired; whoever opens the duel must activate it through
        // manager.portal.
        portal.SetActive(false);
        manager.portal = portal;

        var map = new SceneObject("BattleMap");
        map.Transform.Position = duel.Arena;
        ModelMesh.Part(map.Transform, "Arena", ModelMesh.Make("Arena", b =>
        {
            ModelMesh.Cylinder(b, new Vector3(0, -0.25f, 0), 26, 0.5f, Color.FromHex("#9BC76A"), 24);
            ModelMesh.Cylinder(b, new Vector3(0, 0.01f, 0), 12, 0.04f, Color.FromHex("#D9C08A"), 24);
            for (int i = 0; i < 10; i++)
            {
                float a = i / 10f * MathF.Tau;
                // i % 3 cycles the heights through 2.2, 2.8 and 3.4, with one cone every 36
                // degrees.
                ModelMesh.Cone(b, new Vector3(MathF.Cos(a) * 11.5f, 0, MathF.Sin(a) * 11.5f), 1.4f, 2.2f + (i % 3) * 0.6f, Color.FromHex("#A19D95"), 5);
            }
        }));
        var centre = new SceneObject("ArenaCentre", map.Transform);
        Transform Spot(string name, Vector3 local, Vector3 face)
        {
            var o = new SceneObject(name, map.Transform);
            o.Transform.LocalPosition = local;
            var d = face - local;
            // Yaw from X and Z only, so a height difference never tilts the place. An offset of
            // (0, 0, 5) gives 0 and (5, 0, 0) gives 90 degrees. This world rotation suits local
            // offsets because the map is never turned here.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
            return o.Transform;
        }
        manager.playerPositions.Add(Spot("PlayerPosition", duel.PlayerPosition, duel.OpponentPosition));
        // The two pet places face each other, so the placement must supply at least two positions.
        manager.petPositions.Add(Spot("PetPosition 0", duel.PetPositions[0], duel.PetPositions[1]));
        manager.petPositions.Add(Spot("PetPosition 1", duel.PetPositions[1], duel.PetPositions[0]));

        var opponent = new SceneObject("Opponent", map.Transform);
        opponent.Transform.LocalPosition = duel.OpponentPosition;
        opponent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(duel.PlayerPosition.X - duel.OpponentPosition.X, duel.PlayerPosition.Z - duel.OpponentPosition.Z));
        var model = CharacterModel.Build(CharacterPalette.Villager, "OpponentModel");
        model.Transform.SetParent(opponent.Transform, keepWorldPose: false);
        var side = opponent.AddComponent<TurnPlayer>();
        side.isBot = true;
        side.startTurnDelay = 1;
        manager.aiPlayer = side;
        // Names the catalogue can't find are skipped, so aiPets may end up shorter than the list,
        // or empty.
        foreach (var name in duel.Opponents)
            if (build.Catalogue.Resources.FindPetWithName(name) is { } pet) manager.aiPets.Add(pet);

        var cam = new SceneObject("Idle Battle Camera").AddComponent<VirtualCamera>();
        cam.Priority = 0;
        cam.Follow = centre.Transform;
        cam.LookAt = centre.Transform;
        cam.FollowOffset = new Vector3(-9, 8, -15);
        cam.LookAtOffset = new Vector3(0, 1, 0);
        cam.FieldOfView = 45;
        manager.idleCam = cam;
        manager.battleMap = map;
        build.Duel = manager;
        return manager;
    }
}
