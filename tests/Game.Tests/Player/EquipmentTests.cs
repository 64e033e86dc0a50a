/*
 * Covers the way from choosing a weapon to dealing damage: the equipment manager's automatic
 * switching, melee strikes, arrows in flight and the aiming assistant's choice of target. The
 * tests run in a HarvestWorld, whose player, axe and stick they adjust directly. Shoot prepares an
 * arrow and its target for the two projectile tests. Components need a step after creation before
 * their health or registrations are read, so setup ends with one before the checks.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Weapon switching and putting away, damage variation, projectiles and the aiming assistant.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class EquipmentTests
{
    [Fact]
    public void RequiredWeaponComesOutAndTheHandReturnsAfterAPause()
    {
        using var h = new HarvestWorld();
        var pickModel = new SceneObject("Pickaxe");
        pickModel.SetActive(false);
        var pick = new Weapon { Name = "Pickaxe", weaponData = { type = WEAPON_TYPE.PICK_AXE, damage = 1, template = pickModel, spawnOffset = new Vector3(0, 0.2f, 0) } };
        // The model's component and the weapon record refer to each other, so whichever is reached
        // first leads to the same data.
        pickModel.AddComponent<AxeWeapon>().weapon = pick;
        var eq = h.Player.EquipmentManager!;
        eq.isAutoHide = true;
        eq.weapons.Add(h.Axe);
        eq.weapons.Add(pick);
        var rock = h.AddTree(new Vector3(1.5f, 0, 0), "Rock");
        rock.weaponRequire = WEAPON_TYPE.PICK_AXE;
        rock.type = ITEM_TYPE.STONE;
        // Enough health to outlast two seconds of strikes; a broken rock would end the attack
        // before the player walks away.
        rock.maxHP = 1000;
        h.Step(3);
        Assert.Equal(WEAPON_TYPE.PICK_AXE, eq.currentType);
        // The weapon brought out last is the hand's last child. It sits at the record's
        // spawnOffset, not at the hand's origin.
        var held = h.Player.CharacterPart!.rightHand!.GetChild(h.Player.CharacterPart.rightHand.ChildCount - 1);
        Assert.Equal("Pickaxe", held.Name);
        Assert.Equal(new Vector3(0, 0.2f, 0), held.LocalPosition);
        h.StepSeconds(2);
        Assert.True(rock.HP < 1000);

        // Walking away ends the attack; five seconds after the last order the hand comes back.
        Assert.True(h.WalkTo(new Vector3(-6, 0, 0)));
        Assert.Null(h.Player.PlayerAttack!.target);
        // The walk has used up part of the five seconds, so the wait is worked out from the last
        // order. If 1.5 s have passed, waiting 3.3 s reaches 4.8 with the pickaxe still out, and
        // 0.4 s more reaches 5.2.
        float sinceLastOrder = h.World.Engine.Time.Now - eq.lastUseTime;
        h.StepSeconds(5 - sinceLastOrder - 0.2f);
        Assert.Equal(WEAPON_TYPE.PICK_AXE, eq.currentType);
        h.StepSeconds(0.4f);
        Assert.Equal(WEAPON_TYPE.HAND, eq.currentType);
        // Inactive children are filtered out, since a weapon put away may stay under the hand
        // while hidden.
        Assert.Equal(["Hand"], h.Player.CharacterPart.rightHand.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));
        Assert.IsType<HandWeapon>(eq.currentWeapon);
    }

    [Fact]
    public void StrikeDealsVariedDamagePlusStrength()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        h.Axe.weaponData.damage = 2;
        h.Axe.weaponData.damageVariation = 1;
        h.Player.PlayerAttack!.level = 3;
        h.Player.EquipmentManager!.AddWeapon(h.Axe);
        var target = new SceneObject("Dummy").AddComponent<Damageable>();
        // 200 strikes of at most 6 take 1200, so the dummy survives and no strike is cut short by
        // its health running out.
        target.maxHP = 1_000_000;
        h.Step(1);
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            float before = target.HP;
            h.Player.EquipmentManager.currentWeapon!.Use(h.Player, target.Transform);
            seen.Add(before - target.HP);
        }
        // Damage 2 ± 1 gives 1 to 3, and level 3 adds a strength of 3: 4, 5 or 6. Comparing whole
        // sets also requires that each value turns up in the 200 strikes.
        Assert.Equal(new HashSet<float> { 4, 5, 6 }, seen);
        Assert.Equal(3, h.Player.PlayerAttack.BaseStrength);
    }

    private static (ProjectileWeapon Arrow, Damageable Target) Shoot(HarvestWorld h, bool canTriggerEvent)
    {
        var targetObj = new SceneObject("Target");
        targetObj.Transform.Position = new Vector3(0, 0, 10);
        targetObj.AddComponent<SphereCollider>().Radius = 0.5f;
        var target = targetObj.AddComponent<Damageable>();
        target.maxHP = 20;
        var arrowObj = new SceneObject("Arrow");
        // The arrow stays inactive until SetData has run and the target has had a step to start,
        // so it never flies without a target or damage.
        arrowObj.SetActive(false);
        arrowObj.Transform.Position = new Vector3(0, 0, 0);
        arrowObj.AddComponent<SphereCollider>().IsTrigger = true;
        arrowObj.AddComponent<Rigidbody>().IsKinematic = true;
        var arrow = arrowObj.AddComponent<ProjectileWeapon>();
        arrow.speed = 25;
        arrow.stopDistance = 0.2f;
        arrow.SetData(new DamageData(targetObj.Transform, h.Player.Transform, 7, true, canTriggerEvent, false, 0));
        h.Step(1);
        arrowObj.SetActive(true);
        return (arrow, target);
    }

    /// <summary>
    /// canTriggerEvent decides whether the hit hurts: 20 − 7 = 13 with it, 20 untouched without it.
    /// The arrow explodes either way.
    /// </summary>
    [Theory]
    [InlineData(true, 13f)]
    [InlineData(false, 20f)]
    public void ArrowHitsItsTargetAndExplodes(bool canTriggerEvent, float healthAfter)
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var (arrow, target) = Shoot(h, canTriggerEvent);
        // Ten units at speed 25 take about 0.4 s, so one second covers the flight and the
        // explosion.
        h.StepSeconds(1);
        Assert.Equal(healthAfter, target.HP);
        Assert.True(arrow.isExplode);
        Assert.False(arrow.IsLive());
    }

    [Fact]
    public void ArrowWhoseTargetDiesFirstExplodesWithoutDamage()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var (arrow, target) = Shoot(h, true);
        // Five steps carry the arrow about 2 units of the 10, so the target goes while it is still
        // in flight.
        h.Step(5);
        target.HP = 0;
        target.SceneObject.SetActive(false);
        h.Step(2);
        Assert.True(arrow.isExplode);
        Assert.False(arrow.IsLive());
    }

    [Fact]
    public void AssistantPicksTheNearestAndALaterOneUpToHalfAUnitFarther()
    {
        using var h = new HarvestWorld();
        var aimObj = new SceneObject("Aim", h.Player.Transform);
        aimObj.AddComponent<SphereCollider>().Radius = 1;
        var aim = aimObj.AddComponent<AssistantAiming>();
        aim.target = h.Player.Transform;
        aim.offsetY = 0;
        h.Step(2);
        // The assistant leaves the player's hierarchy when it starts and is then reached through
        // the player's AssistantAiming.
        Assert.Null(aimObj.Parent);
        Assert.Same(aim, h.Player.AssistantAiming);
        Killable Enemy(string name, float x)
        {
            var k = new SceneObject(name).AddComponent<Killable>();
            k.maxHP = 10;
            k.Transform.Position = new Vector3(x, 0, 0);
            return k;
        }
        var near = Enemy("Near", 4.0f);
        var farther = Enemy("Farther", 4.3f);
        var outOfRange = Enemy("Out", 7.5f);
        h.Step(1);
        // List order matters: near is taken first at 4.0, then farther at 4.3 replaces it because
        // it lies within 4.0 + 0.5. The one at 7.5 is beyond aiming range.
        aim.m_targetList.AddRange([near, farther, outOfRange]);
        aim.CheckNerlestTarget();
        Assert.Same(farther, aim.m_nerlyTarget);
        Assert.False(aim.CheckTargetCanAiming(outOfRange));
        h.Step(1);
        Assert.Same(farther, h.Player.PlayerAttack!.target);

        // Moving the stick drops the attack target, so it is released before the next choice is
        // checked.
        h.Stick.Direction = new Vector2(0, 1);
        h.Step(1);
        Assert.Null(h.Player.PlayerAttack.target);
        h.Stick.Direction = Vector2.Zero;
        // A target at zero health leaves the list within the next steps, and the choice falls back
        // to the one still alive.
        farther.HP = 0;
        h.Step(2);
        Assert.DoesNotContain(farther, aim.m_targetList);
        Assert.Same(near, aim.m_nerlyTarget);
    }
}
