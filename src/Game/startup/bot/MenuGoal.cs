using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Uses the menus once, through the screen, as a player looking around before the first walk (once the
/// opening is through and the first quest shows):
/// the HUD's Pause button and Continue; Pause again, Give up and Yes, which opens Home; there the daily
/// reward, claiming day 1 when it can be claimed and closing the reward; back to Home and Play. Each
/// tap is checked against the screen it should open; a tour that does not get through within
/// <see cref="GiveUpAfter"/> seconds is abandoned and the bot backs out of whatever is open, so the
/// menus never keep it from its other goals.
/// </summary>
public sealed class MenuGoal : BotGoal
{
    public const double GiveUpAfter = 30;

    private enum Stage { Pause, Continue, PauseAgain, GiveUp, Yes, Daily, Claim, CloseReward, CloseDaily, Play, Done }

    // One activity per stage, so each tap shows in the bot's log (made once: planning allocates nothing).
    private static readonly string[] s_activities = Enum.GetNames<Stage>().Select(n => "Menus: " + n).ToArray();

    private Stage _stage;
    private double _startedAt = -1;
    private bool _claimed;

    /// <summary>True once the tour ran (or was abandoned); it is not repeated on later islands.</summary>
    public bool IsDone => _stage == Stage.Done;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (UIManager.Instance is not { } ui) return false;
        var top = ui.Top;
        if (_stage == Stage.Done) return top is not null && BackOut(ui, top, ref step);
        if (_startedAt < 0)
        {
            // Once the opening is through and the first quest shows, before the first walk.
            if (top is not null || QuestController.Instance?.questPanel is not { } quest || !quest.SceneObject.ActiveInHierarchy) return false;
            _startedAt = bot.RealNow;
        }
        if (bot.RealNow - _startedAt > GiveUpAfter)
        {
            Finish(bot, $"gave up at {_stage}");
            return top is not null && BackOut(ui, top, ref step);
        }
        while (Reached(ui, top)) _stage++;
        if (_stage == Stage.Done)
        {
            Finish(bot, _claimed ? "paused, continued, gave up to Home, claimed day 1 of the daily reward and played on" : "paused, continued, gave up to Home, saw the daily reward and played on");
            return false;
        }
        var button = ButtonFor(ui);
        if (button is null || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable) return false;
        if (_stage == Stage.Claim) _claimed = true;
        step = new BotStep { Activity = s_activities[(int)_stage], About = "through the screen", Target = bot.Position, Within = 10, Subject = this, Idle = true, Tap = button };
        return true;
    }

    /// <summary>Whether the current stage's tap has had its effect (or, for the claim, is not to be made).</summary>
    private bool Reached(UIManager ui, UIIdentify? top) => _stage switch
    {
        Stage.Pause or Stage.PauseAgain => top is { id: UIID.Pause },
        Stage.Continue or Stage.Play => top is null,
        Stage.GiveUp => top is { id: UIID.PopupConfirm },
        Stage.Yes => top is { id: UIID.Home },
        Stage.Daily => top is { id: UIID.Daily },
        Stage.Claim => top is { id: UIID.Reward } || DayOneClaim(ui) is not { IsInteractable: true },
        Stage.CloseReward => top is not { id: UIID.Reward },
        Stage.CloseDaily => top is { id: UIID.Home },
        _ => false,
    };

    private Button? ButtonFor(UIManager ui) => _stage switch
    {
        Stage.Pause or Stage.PauseAgain => HudButton("PauseButton"),
        Stage.Continue => Panel(ui, UIID.Pause)?.Get<PauseController>()?.btn_Continue,
        Stage.GiveUp => Panel(ui, UIID.Pause)?.Get<PauseController>()?.btn_Giveup,
        Stage.Yes => Panel(ui, UIID.PopupConfirm)?.Get<ConfirmController>()?.btn_Yes,
        Stage.Daily => Panel(ui, UIID.Home)?.Get<HomeController>()?.btn_DailyReward?.Get<Button>(),
        Stage.Claim => DayOneClaim(ui),
        Stage.CloseReward => Panel(ui, UIID.Reward)?.btnClose,
        Stage.CloseDaily => Named(Panel(ui, UIID.Daily), "Close"),
        Stage.Play => Named(Panel(ui, UIID.Home), "PlayButton"),
        _ => null,
    };

    /// <summary>Out of any screen back to play: a popup's answer or close, a screen's close, Home's Play, Pause's Continue.</summary>
    private static bool BackOut(UIManager ui, UIIdentify top, ref BotStep step)
    {
        Button? button = top.id switch
        {
            UIID.Pause => top.Get<PauseController>()?.btn_Continue,
            UIID.PopupConfirm => top.Get<ConfirmController>() is { } c ? (c.btn_No is { } no && no.SceneObject.ActiveSelf ? no : c.btn_OK) : null,
            UIID.Home => Named(top, "PlayButton"),
            _ => top.btnClose ?? Named(top, "Close") ?? Named(top, "OK"),
        };
        if (button is null || !button.SceneObject.ActiveInHierarchy) return false;
        step = new BotStep { Activity = "Menus: back to play", About = top.Name, Within = 10, Subject = ui, Idle = true, Tap = button };
        return true;
    }

    private void Finish(PlayBot bot, string what)
    {
        _stage = Stage.Done;
        Log.Info($"Play bot at {TextFormat.FloatInLine(GameEngine.Current.Time.Now, CultureInfo.InvariantCulture)} s: menus: {what}");
    }

    private static UIIdentify? Panel(UIManager ui, UIID id)
    {
        foreach (var p in ui.listPanel)
            if (p.id == id && Live.Is(p)) return p;
        return null;
    }

    private static Button? DayOneClaim(UIManager ui)
    {
        if (Panel(ui, UIID.Daily)?.Get<DailyRewardController>() is not { } daily) return null;
        foreach (var d in daily.listDayItem)
            if (d.day == 1 && Live.Is(d)) return d.btn_Claim;
        return null;
    }

    private static Button? HudButton(string name)
    {
        if (InGameUIManager.Instance?.gameplayCanvas is not { ActiveInHierarchy: true } hud) return null;
        return Named(hud, name);
    }

    /// <summary>The button of that name under <paramref name="under"/> (searched into one kept list).</summary>
    private static Button? Named(SceneObject? under, string name)
    {
        if (under is null) return null;
        var buttons = t_buttons ??= new List<Button>();
        under.GetAllInChildren(buttons);
        Button? found = null;
        foreach (var b in buttons)
            if (b.Name == name)
            {
                found = b;
                break;
            }
        buttons.Clear();
        return found;
    }

    private static Button? Named(Component? under, string name) => Named(under?.SceneObject, name);

    [ThreadStatic] private static List<Button>? t_buttons;
}
