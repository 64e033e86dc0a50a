using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The dragon nest's slot: five stages from the egg to the grown dragon. A fed egg cracks for 2 s and
/// glows before the hatchling scales in; later stages glow and grow. From level 3 the dragon is the
/// player's companion: it flies up 50 units when a battle starts and comes back after it.
/// </summary>
public class DragonUpgrade : BuildingLevelManager, IDragonNestLevel
{
    int IDragonNestLevel.level => level;

    public const float FlyHeight = 50;
    public const string EmissionProperty = "_EmissionColor";
    public static readonly Color GlowColor = new(2, 1.8431373f, 0.03137255f, 2);

    /// <summary>Sent with the level before the change, on every change with dialogue.</summary>
    [NonSerialized] public Message<int> OnUpgradeDragon = new();
    public ParticleSystem? splashEffect;
    /// <summary>Per level, the object whose mesh glows while the stage transforms.</summary>
    public List<SceneObject> upgradeMaterial = new();
    public SceneObject? interactPoint;
    [NonSerialized] public bool isAnimating;
    [NonSerialized] public Vector3 originPos;
    [NonSerialized] public bool startedFly;
    /// <summary>Played when the egg cracks: the egg rocks, bursts and the camera jolts.</summary>
    public FeedbackPlayer? fb_EggOpen;
    [NonSerialized] private PlayerController? _player;
    [NonSerialized] private Action? _enter, _quit, _start;

    /// <summary>The companion dragon: the model at <see cref="BuildingLevelManager.level"/> from level 3 on.</summary>
    public SceneObject? DragonPet => level >= 3 && level < upgradeModel.Count ? upgradeModel[level] : null;

    protected override void OnFirstActive()
    {
        interactPoint?.SetActive(false);
        if (GameManager.Instance is not { } gm) return;
        _start = () => interactPoint?.SetActive(true);
        gm.OnGameStart.AddListener(_start);
        if (gm.isGameStart) _start();
        if (gm.player is PlayerController player)
        {
            _player = player;
            _enter = OnEnterBattle;
            _quit = OnQuitBattle;
            player.OnPlayerEnterBattle.AddListener(_enter);
            player.OnPlayerQuitBattle.AddListener(_quit);
        }
        if (gm.progressBar is { } bar) bar.isNestAnimating ??= () => isAnimating;
    }

    protected override void OnDestroyed()
    {
        if (_player.IsLive() && _enter is not null && _quit is not null)
        {
            _player.OnPlayerEnterBattle.RemoveListener(_enter);
            _player.OnPlayerQuitBattle.RemoveListener(_quit);
        }
        if (GameManager.Instance is { } gm && _start is not null) gm.OnGameStart.RemoveListener(_start);
    }

    private void OnEnterBattle()
    {
        if (GameManager.Instance is not { isGameStart: true } || DragonPet is not { } pet) return;
        startedFly = true;
        originPos = pet.Get<DragonBuilding>()?.originPos ?? pet.Transform.Position;
        Engine.Tweens.Kill(pet.Transform);
        pet.Transform.MoveTo(originPos + new Vector3(0, FlyHeight, 0), 1.5f).SetEase(Ease.InQuad);
    }

    private void OnQuitBattle()
    {
        if (DragonPet is not { } pet || GameManager.Instance is not { isGameStart: true } || !startedFly) return;
        startedFly = false;
        Engine.Tweens.Kill(pet.Transform);
        pet.Transform.Position = originPos;
    }

    public override void Upgrade(bool showDialogue)
    {
        if (showDialogue) OnUpgradeDragon.Send(level);
        if (Live.Is(audioSource) && upgradeClip is not null) audioSource.PlayOneShot(upgradeClip);
        isAnimating = true;
        if (level >= upgradeModel.Count - 1)
        {
            isAnimating = false;
            return;
        }
        StartRoutine(level == 0 ? C_Egg(showDialogue) : C_Grow(showDialogue));
    }

    private IEnumerator C_Egg(bool showDialogue)
    {
        yield return Wait.Frame;
        if (!showDialogue)
        {
            SwitchAtOnce();
            yield break;
        }
        var egg = upgradeModel[level];
        egg.GetInChildren<Animator>(true)?.SetInteger("State", 1);
        if (Live.Is(fb_EggOpen)) fb_EggOpen.PlayFeedbacks();
        yield return Wait.Seconds(2);
        int previous = level;
        Glow(() => SwitchWithDialogue(false));
        yield return Wait.Seconds(2);
        isAnimating = false;
        upgradeModel[previous].SetActive(false);
    }

    private IEnumerator C_Grow(bool showDialogue)
    {
        yield return Wait.Frame;
        if (!showDialogue)
        {
            SwitchAtOnce();
            yield break;
        }
        int previous = level;
        Glow(() =>
        {
            isAnimating = false;
            SwitchWithDialogue(true);
            upgradeModel[previous].SetActive(false);
        });
    }

    /// <summary>The splash, then the stage's mesh glows over 1 s; <paramref name="done"/> at the end.</summary>
    private void Glow(Action done)
    {
        if (Live.Is(splashEffect)) splashEffect.Play();
        var glowing = level < upgradeMaterial.Count ? upgradeMaterial[level]?.GetInChildren<MeshRenderer>(true) : null;
        if (Live.Is(glowing)) glowing.ColorTo(EmissionProperty, GlowColor, 1f).OnComplete(done);
        else Engine.Tweens.Float(this, 0, 1, 1f, _ => { }).OnComplete(done);
    }

    private void SwitchAtOnce()
    {
        upgradeModel[level].SetActive(false);
        level++;
        upgradeModel[level].SetActive(true);
        isAnimating = false;
    }

    /// <summary>The next stage scales in, waits out <see cref="BuildingLevelManager.delayEnableTime"/>, and is announced.</summary>
    private void SwitchWithDialogue(bool hidePrevious)
    {
        int previous = level;
        level++;
        var next = upgradeModel[level];
        next.SetActive(true);
        if (hidePrevious) upgradeModel[previous].SetActive(false);
        var scale = next.Transform.LocalScale;
        next.Transform.LocalScale = Vector3.Zero;
        next.Transform.ScaleTo(scale, 0.5f);
        if (next.Get<Building>() is { } building)
        {
            building.canInteract = false;
            StartRoutine(EnableNewBuilding(building, delayEnableTime));
            GameManager.Instance?.OnBuildBuilding.Send(building.buildingName);
        }
        if (Live.Is(upgradeEffect)) upgradeEffect.Play();
    }
}
