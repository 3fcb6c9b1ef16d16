using TriShelf.Game.Ads;
using TriShelf.Game.App;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The settings pop-up. Its first page holds the sound and vibration switches and the advert privacy
/// choice; its second page (behind the accessibility button) the player's comfort settings of
/// <see cref="Accessibility"/>: music and effects volume, UI scale (100–150 %), reduced motion and
/// high contrast. The pop-up always opens on its first page.
/// </summary>
public sealed class UI_Setting : UIPopup
{
    public static UI_Setting? instance => World.current?.services.Find<UI_Setting>();

    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Sound_Btn_Obj;
    /// <summary>0 sound off, 1 sound on; shown on the switch's child 0.</summary>
    public Sprite?[] m_Sound_Sprites = Array.Empty<Sprite?>();
    public GameObject? m_Shake_Btn_Obj;
    /// <summary>0 vibration off, 1 vibration on.</summary>
    public Sprite?[] m_Shake_Sprites = Array.Empty<Sprite?>();
    /// <summary>Asks the advert consent question again.</summary>
    public GameObject? m_Privacy_Btn_Obj;

    /// <summary>The window's fullscreen switch (its row is shown only when the game runs in a window).</summary>
    public GameObject? m_Fullscreen_Obj;
    public GameObject? m_Fullscreen_Btn_Obj;
    bool _shownFullscreen;

    // the second page
    public GameObject? m_General_Obj;
    public GameObject? m_Access_Obj;
    public GameObject? m_Access_Btn_Obj;
    public GameObject? m_Back_Btn_Obj;
    /// <summary>Volumes in tenths (0 to 10).</summary>
    public Slider? m_Music_Slider, m_Effects_Slider;
    /// <summary>UI scale in tenths (10 to 15).</summary>
    public Slider? m_Scale_Slider;
    public GameObject? m_Motion_Btn_Obj;
    public GameObject? m_Contrast_Btn_Obj;
    /// <summary>The pop-up's title: "Settings" on the first page, the page's name on the second.</summary>
    public Text? m_Title_Text;
    /// <summary>0 off, 1 on: the pictures of the reduced-motion and high-contrast switches.</summary>
    public Sprite?[] m_Toggle_Sprites = Array.Empty<Sprite?>();

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
        ScreenKit.Bind(m_Sound_Btn_Obj, OnClick_Sound_Btn);
        ScreenKit.Bind(m_Shake_Btn_Obj, OnClick_Shake_Btn);
        ScreenKit.Bind(m_Privacy_Btn_Obj, OnClick_Privacy_Btn);
        ScreenKit.Bind(m_Access_Btn_Obj, OnClick_Access_Btn);
        ScreenKit.Bind(m_Fullscreen_Btn_Obj, OnClick_Fullscreen_Btn);
        ScreenKit.Bind(m_Back_Btn_Obj, OnClick_Back_Btn);
        ScreenKit.Bind(m_Motion_Btn_Obj, OnClick_Motion_Btn);
        ScreenKit.Bind(m_Contrast_Btn_Obj, OnClick_Contrast_Btn);
        m_Music_Slider?.onValueChanged.AddListener(v => Accessibility.SetMusicVolume(v / 10f));
        m_Effects_Slider?.onValueChanged.AddListener(v => Accessibility.SetEffectsVolume(v / 10f));
        m_Scale_Slider?.onValueChanged.AddListener(v => Accessibility.SetUiScale(v / 10f));
        Accessibility.changed += OnInit_Access;
    }

    protected override void OnDestroy()
    {
        Accessibility.changed -= OnInit_Access;
        world.services.Release(this);
    }

    protected override void OnOpen() => Init();

    public void Init()
    {
        OnInit_Sound_Btn();
        OnInit_Shake_Btn();
        OnInit_Fullscreen_Btn();
        ShowPage(false);
    }

    protected override void Update()
    {
        base.Update();
        // F11 or Alt+Enter may switch the window while the pop-up is open
        if (WindowMode.fullscreen != _shownFullscreen) OnInit_Fullscreen_Btn();
    }

    public void OnInit_Fullscreen_Btn()
    {
        ScreenKit.Show(m_Fullscreen_Obj, WindowMode.available);
        _shownFullscreen = WindowMode.fullscreen;
        ShowSwitch(m_Fullscreen_Btn_Obj, m_Toggle_Sprites, _shownFullscreen);
    }

    /// <summary>Asks the window to switch; the switch follows once the window has.</summary>
    public void OnClick_Fullscreen_Btn() => WindowMode.RequestToggle();

    /// <summary>The first page, or the accessibility page.</summary>
    public void ShowPage(bool access)
    {
        ScreenKit.Show(m_General_Obj, !access);
        ScreenKit.Show(m_Access_Obj, access);
        ScreenKit.SetText(m_Title_Text, UI_Config.Display(ScreenKit.Txt(access ? "txt_setting_accessibility" : "txt_setting_title")));
        OnInit_Access();
    }

    public bool IsAccessPage() => ScreenKit.IsShown(m_Access_Obj);

    /// <summary>Shows the stored comfort settings on the second page's controls.</summary>
    public void OnInit_Access()
    {
        if (isDestroyed) return;
        ShowSlider(m_Music_Slider, Accessibility.musicVolume * 10f, Accessibility.musicVolume);
        ShowSlider(m_Effects_Slider, Accessibility.effectsVolume * 10f, Accessibility.effectsVolume);
        ShowSlider(m_Scale_Slider, Accessibility.uiScale * 10f, Accessibility.uiScale);
        ShowSwitch(m_Motion_Btn_Obj, m_Toggle_Sprites, Accessibility.reducedMotion);
        ShowSwitch(m_Contrast_Btn_Obj, m_Toggle_Sprites, Accessibility.highContrast);
    }

    /// <summary>The slider at <paramref name="tenths"/> without telling its listeners, and its handle
    /// showing <paramref name="share"/> in per cent.</summary>
    static void ShowSlider(Slider? slider, float tenths, float share)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(MathF.Round(tenths));
        var value = slider.handleRect?.gameObject.transform.Find("Value")?.gameObject.GetComponent<Text>();
        ScreenKit.SetText(value, ScreenKit.Dec((int)MathF.Round(share * 100f)) + "%");
    }

    public void OnInit_Sound_Btn() => ShowSwitch(m_Sound_Btn_Obj, m_Sound_Sprites, UserData.IsOpenSound());

    public void OnInit_Shake_Btn() => ShowSwitch(m_Shake_Btn_Obj, m_Shake_Sprites, UserData.IsOpenShake());

    static void ShowSwitch(GameObject? button, Sprite?[] sprites, bool on)
    {
        var picture = ScreenKit.Child(button, 0)?.GetComponent<Image>();
        int i = on ? 1 : 0;
        if (picture != null && i < sprites.Length) picture.sprite = sprites[i];
    }

    public void OnClick_Sound_Btn()
    {
        if (UserData.IsOpenSound()) UserData.CloseSound();
        else UserData.OpenSound();
        OnInit_Sound_Btn();
    }

    public void OnClick_Shake_Btn()
    {
        if (UserData.IsOpenShake()) UserData.CloseShake();
        else UserData.OpenShake();
        OnInit_Shake_Btn();
    }

    public void OnClick_Privacy_Btn() => GameAdvert.instance?.ShowPrivacyOptions();

    public void OnClick_Access_Btn() => ShowPage(true);

    public void OnClick_Back_Btn() => ShowPage(false);

    public void OnClick_Motion_Btn() => Accessibility.SetReducedMotion(!Accessibility.reducedMotion);

    public void OnClick_Contrast_Btn() => Accessibility.SetHighContrast(!Accessibility.highContrast);

    public void OnClick_Close_Btn() => UIManager.CloseUI(gameObject, false);
}
