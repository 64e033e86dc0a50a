using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The island's weapons (hand, axe, pickaxe, mower with its spinning blade) taken out and put away again:
/// each kind's model is made once and then only shown and hidden, so a warm round of switches allocates
/// nothing, and a model shown again behaves as a fresh one (blade level, painting, spin, strikes).
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class WeaponSwitchTests
{
    private static readonly WEAPON_TYPE[] Round = [WEAPON_TYPE.AXE, WEAPON_TYPE.HAND, WEAPON_TYPE.MOWER, WEAPON_TYPE.PICK_AXE, WEAPON_TYPE.MOWER, WEAPON_TYPE.HAND];

    private static GrassWorld IslandWeapons()
    {
        var w = new GrassWorld();
        var catalogue = new IslandCatalogue(w.World.Engine);
        w.Equipment.weapons.Clear();
        w.Equipment.weapons.AddRange([catalogue.Hand, catalogue.Axe, catalogue.Pickaxe, catalogue.Mower]);
        return w;
    }

    /// <summary>Switches through <see cref="Round"/>, a few frames each; returns the bytes the switches and frames allocated.</summary>
    private static long SwitchRound(GrassWorld w)
    {
        long bytes = 0;
        foreach (var type in Round)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Equipment.ChangeWeapon(type);
            for (int i = 0; i < 3; i++) w.World.Engine.Step(1 / 60.0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(type, w.Equipment.currentType);
        }
        return bytes;
    }

    private static List<Equipment> HeldModels(GrassWorld w)
    {
        var all = new List<Equipment>();
        w.Player.SceneObject.GetAllInChildren(all, includeInactive: true);
        return all;
    }

    [Fact]
    public void AfterOneRoundSwitchingBackAndForthAllocatesNothingAndKeepsOneModelPerKind()
    {
        using var w = IslandWeapons();
        SwitchRound(w);
        var models = HeldModels(w);
        Assert.Equal(0, SwitchRound(w));
        Assert.Equal(models, HeldModels(w));
        Assert.Equal(5, models.Count);   // the first hand's model, then one per island weapon
        Assert.Equal([w.Equipment.currentWeapon], models.Where(m => m.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void AKeptMowerComesBackAtTheBoughtLevelSpinningOnceAndPaintsTheFieldItStandsIn()
    {
        using var w = IslandWeapons();
        var field = w.AddField(new Vector3(0, 0, 10));
        var tweens = w.World.Engine.Tweens;
        w.Equipment.ChangeWeapon(WEAPON_TYPE.MOWER);
        var blade = w.Player.Blade!;
        var disc = blade.Transform.Find("Disc")!;
        var firstTurn = disc.LocalRotation;
        w.Step(6);
        Assert.NotEqual(firstTurn, disc.LocalRotation);
        int spinning = tweens.ActiveCount;
        w.PlaceBlade(new Vector3(0, 0, 10));
        w.Step(3);
        Assert.True(blade._isPainting);
        Assert.Equal([field._removeCanvas!], blade._removeCanvas);

        // Put away inside the field: the spin stops and the blade forgets the field, as a destroyed one did.
        w.Equipment.ChangeWeapon(WEAPON_TYPE.AXE);
        w.Step();
        Assert.False(tweens.IsTweening(disc));
        Assert.False(blade._isPainting);
        Assert.Empty(blade._removeCanvas);
        Assert.Empty(blade._bendCanvas);
        w.Equipment.currentBladeLevel = 4;

        // Out again: the same blade at the level bought meanwhile, one spin from the disc's first turn,
        // and the field it stands in hands it its canvases once more.
        w.Equipment.ChangeWeapon(WEAPON_TYPE.MOWER);
        Assert.Same(blade, w.Player.Blade);
        Assert.Equal(firstTurn, disc.LocalRotation);
        Assert.Equal(4, blade.CurrentLevel);
        Assert.Equal(0.5f + 4 * 0.1111f, blade.BladeRadius, 4);
        Assert.Equal(1 + 0.0375f * 4, blade.model!.Transform.LocalScale.X, 4);
        w.Step(6);
        Assert.Equal(spinning, tweens.ActiveCount);
        Assert.NotEqual(firstTurn, disc.LocalRotation);
        Assert.True(blade._isPainting);
        Assert.Equal([field._removeCanvas!], blade._removeCanvas);
        Assert.Equal([field._windCanvas!], blade._bendCanvas);
    }

    [Fact]
    public void KeptModelsStrikeWithTheirOwnWeapon()
    {
        using var w = IslandWeapons();
        var target = new SceneObject("Dummy").AddComponent<Damageable>();
        target.maxHP = 1000;
        w.Step();
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (type, kind) in new[] { (WEAPON_TYPE.AXE, typeof(AxeWeapon)), (WEAPON_TYPE.HAND, typeof(HandWeapon)), (WEAPON_TYPE.MOWER, typeof(MowerWeapon)) })
            {
                w.Equipment.ChangeWeapon(type);
                w.Step();
                var held = w.Equipment.currentWeapon!;
                Assert.IsType(kind, held);
                Assert.Same(w.Equipment.GetEquipment(type), held.weapon);
                float before = target.HP;
                held.Use(w.Player, target.Transform);
                Assert.Equal(type == WEAPON_TYPE.MOWER ? 0 : 1 + w.Player.PlayerAttack!.BaseStrength, before - target.HP);
            }
        }
    }
}
