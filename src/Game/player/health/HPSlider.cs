using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A health bar as logic: a fast front fill and a back fill that follows it, the value text, a punch
/// when health drops, rising damage numbers, and hiding after a pause when nothing owns it.
/// <see cref="mainFill"/> and <see cref="bgFill"/> (0 to 1) are what the bar's images show.
/// </summary>
public class HPSlider : Component
{
    [NonSerialized] public Message OnDeath = new();
    [NonSerialized] public float mainFill = 1;
    [NonSerialized] public float bgFill = 1;
    public CounterLabel valueText = new() { holderShown = true };
    public Transform? effectParent;
    public SceneObject? effectTemplate;
    [NonSerialized] public Value<float> HP = new();
    public float initValue;
    public bool isAutoHide = true;
    public float hideAfter = 1;
    [NonSerialized] public HPController? hpController;
    public FloatingTextHP? floatingTextHP;
    [NonSerialized] private bool _listening;
    [NonSerialized] private Tween? _mainTween, _bgTween, _punch;
    [NonSerialized] private float _bgTarget;
    [NonSerialized] private readonly Action _followBackground;

    // The auto-hide's body is kept: a bar shown on every hit starts no new iterator.
    [NonSerialized] private readonly WaitThen _hideBody;

    public HPSlider()
    {
        _followBackground = FollowBackground;
        _hideBody = new WaitThen(Hide);
    }

    private void FollowBackground()
    {
        _bgTween?.Complete();
        _bgTween = Engine.Tweens.To(this, static b => b.bgFill, static (b, v) => b.bgFill = v, _bgTarget, 0.5f).From(bgFill);
    }

    protected override void OnFirstActive() => hpController = GetInParents<HPController>();

    public void Init(float value)
    {
        initValue = value;
        valueText.text = TextFormat.Float(value);
        HP.Set(value);
        if (!_listening)
        {
            _listening = true;
            HP.AddChangeListener(OnHpChange);
        }
    }

    protected override void OnActivated()
    {
        HP.Set(initValue);
        if (isAutoHide && hpController is null) StartRoutine(_hideBody.After(hideAfter));
    }

    private void Hide() => SceneObject.SetActive(false);

    private void OnHpChange(float value)
    {
        if (HP.Val <= 0)
        {
            OnDeath.Send();
            SceneObject.SetActive(false);
            return;
        }
        valueText.text = TextFormat.Float(value);
        if (value >= initValue)
        {
            _mainTween?.Complete();
            _bgTween?.Complete();
            mainFill = bgFill = 1;
            return;
        }
        float change = HP.Val - HP.PrevVal;
        if (change < 0)
        {
            _punch?.Complete();
            _punch = Transform.PunchScale(new Vector3(0.1f, 0.1f, 0), 0.5f, 10, 1);
            if (effectTemplate is not null)
            {
                var copy = effectParent is not null ? SceneObject.Copy(effectTemplate, effectParent) : SceneObject.Copy(effectTemplate);
                copy.SetActive(true);
                if (copy.Get<DamageNumber>() is { } number) number.label.text = TextFormat.Float(change);
            }
            floatingTextHP?.Play(change);
        }
        float fill = initValue > 0 ? HP.Val / initValue : 0;
        _mainTween?.Complete();
        // The background follows once the bar has moved; its end is kept here so no closure is made per hit.
        _bgTarget = fill;
        _mainTween = Engine.Tweens.To(this, static b => b.mainFill, static (b, v) => b.mainFill = v, fill, 0.5f).From(mainFill)
            .OnComplete(_followBackground);
        StopAllRoutines();
        if (isAutoHide && hpController is null && SceneObject.ActiveInHierarchy) StartRoutine(_hideBody.After(hideAfter));
    }
}
