/*
 * Loads the stored settings row into two sliders and a toggle when first active, then passes each
 * change on to SaveData and MenuSounds. Each change handler stores one value and calls Reapply,
 * which fetches the row again so that the sound side works from what is stored. The link buttons
 * read the same cached row.
 */
using Engine;

namespace Game;

/// <summary>
/// The settings screen: music and sound sliders and the vibration toggle write the settings row and are
/// applied to the mixer at once; four buttons open the settings' links in the system browser.
/// </summary>
public sealed class SettingController : Component
{
    public Slider? slide_Music, slide_Sound;
    public ToggleCustom? tog_Vibration;
    public Button? btn_AboutUs, btn_Policy, btn_Rateus, btn_MoreGame;
    [NonSerialized] public GeneralSettingEntity? settingData;

    protected override void OnFirstActive()
    {
        // Leaves before any listener is added if either singleton is missing, so the controls then
        // do nothing and settingData stays null.
        if (ResourceManager.Instance is null || SaveData.Instance is not { } save) return;
        settingData = save.GetSettingData();
        btn_AboutUs?.OnClick.AddListener(OnClick_AboutUs);
        btn_Policy?.OnClick.AddListener(OnClick_Policy);
        btn_Rateus?.OnClick.AddListener(OnClick_RateUs);
        btn_MoreGame?.OnClick.AddListener(OnClick_MoreGame);
        slide_Music?.OnValueChanged.AddListener(ChangeMusicVolume);
        slide_Sound?.OnValueChanged.AddListener(ChangeSoundVolume);
        tog_Vibration?.OnValueChanged.AddListener(ChangeVibration);
        if (slide_Music is not null) slide_Music.Value = settingData.MusicVolume;
        if (slide_Sound is not null) slide_Sound.Value = settingData.SoundVolume;
        // Init sets the state without raising OnValueChanged, so loading the stored value does not
        // run ChangeVibration and save it again.
        tog_Vibration?.Init(settingData.VibrationOnOff);
    }

    public void ChangeMusicVolume(float p_Value)
    {
        SaveData.Instance?.SetMusicVolume(p_Value);
        Reapply();
    }

    public void ChangeSoundVolume(float p_Value)
    {
        SaveData.Instance?.SetSoundVolume(p_Value);
        Reapply();
    }

    public void ChangeVibration(bool p_Value)
    {
        SaveData.Instance?.SetVibrate(p_Value);
        Reapply();
    }

    private void Reapply()
    {
        if (SaveData.Instance is not { } save) return;
        settingData = save.GetSettingData();
        MenuSounds.Apply(Engine, settingData);
    }

    public void OnClick_Policy() => Open(settingData?.PolicyLink);
    public void OnClick_AboutUs() => Open(settingData?.AboutUs);
    public void OnClick_RateUs() => Open(settingData is null ? null : settingData.Rate);
    public void OnClick_MoreGame() => Open(settingData?.MoreGameLinkAndroid);

    private void Open(string? url)
    {
        // A missing row and a blank link both end here, so a button without an address does
        // nothing.
        if (!string.IsNullOrEmpty(url)) Engine.Urls.Open(url);
    }
}
