using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Audio;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Settings;

/// <summary>
/// The settings bar of the home screen, beside its settings button (<c>settingButGo</c>, which calls
/// <see cref="SettingClick"/>): collapsed it shows an arrow; the arrow (<see cref="DoOut"/>) widens it to show the sound button (<see cref="VolumeClick"/>, with a
/// slash while effects are off) and the rate button (<see cref="RateClick"/>). A level's start collapses it. On
/// start it applies the start-up sound: the player's stored choice once they have changed the switch
/// ("IS_GET_SOUND_REMOTE" 1), else the configuration's <c>isSoundOn</c>.
/// </summary>
public sealed class Setting : Behaviour
{
    public const float Height = 92f;
    public const float AnimationSeconds = 0.3f;

    public Image gachCheo = null!;
    public RectTransform settingBarRect = null!;
    public float smallSize = 92f;
    public float largSize = 272f;
    public Vector2 setingSize;
    public float width;
    /// <summary>The settings overlay's input receiver: on between <see cref="SettingClick"/> and <see cref="SettingClose"/>.</summary>
    public GameObject? canvas;
    public bool IsOnSound;
    public Button arrowButton = null!;
    public Text arrowText = null!;
    /// <summary>The buttons inside the bar (sound, rate): switched off while it is collapsed, where the arrow lies over
    /// them and a tap could only reach the arrow.</summary>
    public GameObject[] barButtons = Array.Empty<GameObject>();

    private Tween _tween;
    private bool _expanded;

    public bool isExpanded => _expanded;

    private static SoundController? sound => SoundController.Instance;

    protected override void Start()
    {
        // the player's own choice holds once they have made one; until then the configuration decides
        var store = world.store;
        bool state = store.GetInt(PlayerPrefParameter.IS_GET_SOUND_REMOTE, 0) == 1
            ? store.GetInt(PlayerPrefParameter.SOUND, 1) == 1
            : GameManager.Instance?.gameConfig.isSoundOn ?? true;
        IsOnSound = state;
        sound?.SetMusicOn(state);
        sound?.SetSoundOn(state);
        SetSoundOnOff();
        DoIn();
        Log.Info(string.Format("IsShow = {0}", state));
        store.SetInt(PlayerPrefParameter.IS_ON_SOUND, state ? 1 : 0);
        setingSize = new Vector2(0f, Height);
        width = 0f;
        Apply();
        gachCheo.gameObject.SetActive(false);
    }

    /// <summary>Widens the bar to show the sound and rate buttons.</summary>
    public void DoOut()
    {
        gachCheo.gameObject.SetActive(false);
        _expanded = true;
        arrowText.text = "‹";
        Animate(largSize, SetSoundOnOff);
    }

    /// <summary>Narrows the bar to the settings button and the arrow; the collapsed bar shows no slash.</summary>
    public void DoIn()
    {
        _expanded = false;
        arrowText.text = "›";
        Animate(smallSize, null);
    }

    /// <summary>The arrow: out when collapsed, in when out.</summary>
    public void ArrowClick()
    {
        if (_expanded) DoIn();
        else DoOut();
    }

    private void Animate(float to, Action? done)
    {
        _tween.Kill();
        _tween = Tweens.Float(width, to, AnimationSeconds, v =>
        {
            width = v;
            Apply();
        }).SetUnscaledTime().SetLink(this);
        if (done is not null) _tween.OnComplete(done);
    }

    private void Apply()
    {
        setingSize = new Vector2(width, settingBarRect.sizeDelta.Y > 0 ? settingBarRect.sizeDelta.Y : Height);
        settingBarRect.sizeDelta = setingSize;
        bool open = width > smallSize + 0.5f;
        foreach (var b in barButtons)
            if (b.activeSelf != open) b.SetActive(open);
    }

    /// <summary>Shows the slash exactly when effects are off.</summary>
    public void SetSoundOnOff() => gachCheo.gameObject.SetActive(!(sound?.IsSoundOn ?? true));

    /// <summary>The sound button: flips effects and music each on its own, and remembers that the player chose.</summary>
    public void VolumeClick()
    {
        Log.Info("点击声音按钮"); // an info line: error lines here mean something went wrong
        SoundSwitch.Toggle(world);
        SetSoundOnOff();
    }

    public void RateClick()
    {
        DoIn();
        if (GameManager.Instance?.PlayerProfile is { } profile) profile.IsRate = true;
        RateAction.Run();
    }

    /// <summary>The settings button: the overlay takes the input and the settings panel opens.</summary>
    public void SettingClick()
    {
        if (canvas is not null) canvas.SetActive(true);
        SetSoundOnOff();
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.OpenYuans, null);
        SystemScreens.Instance?.settingPanel.Show();
    }

    public void SettingClose()
    {
        if (canvas is not null) canvas.SetActive(false);
        Qy.ADManager.Instance.CloseAd(Qy.AdPlacements.LoadMsg);
    }
}

/// <summary>The sound switch both the bar and the settings panel flip.</summary>
public static class SoundSwitch
{
    /// <summary>Flips effects and music each on its own (both stored by the sound controller) and stores that the
    /// player has chosen, so their choice holds over the configuration from the next start on.</summary>
    public static void Toggle(World world)
    {
        if (SoundController.Instance is not { } sound) return;
        bool effects = !sound.IsSoundOn, music = !sound.IsMusicOn;
        sound.SetMusicOn(music);
        sound.SetSoundOn(effects);
        world.store.SetInt(PlayerPrefParameter.IS_GET_SOUND_REMOTE, 1);
    }
}
