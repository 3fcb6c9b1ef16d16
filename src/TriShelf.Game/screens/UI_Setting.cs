/*
 * Lets the player flip sound and vibration and reopen the advert privacy choice. UserData holds
 * both settings and this pop-up keeps no copy: a click writes the opposite of the stored value,
 * then redraws the switch from the store. Opening runs Init, which draws both switches the same
 * way.
 */
using TriShelf.Platform;

namespace TriShelf.Game;

/// <summary>The settings pop-up: the sound and vibration switches, and the advert privacy choice.</summary>
public sealed class UI_Setting : UIPopup
{
    public static UI_Setting? instance { get; private set; }

    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Sound_Btn_Obj;
    /// <summary>0 sound off, 1 sound on; shown on the switch's child 0.</summary>
    public Sprite?[] m_Sound_Sprites = Array.Empty<Sprite?>();
    public GameObject? m_Shake_Btn_Obj;
    /// <summary>0 vibration off, 1 vibration on.</summary>
    public Sprite?[] m_Shake_Sprites = Array.Empty<Sprite?>();
    /// <summary>Asks the advert consent question again.</summary>
    public GameObject? m_Privacy_Btn_Obj;

    protected override void BindButtons()
    {
        instance = this;
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
        ScreenKit.Bind(m_Sound_Btn_Obj, OnClick_Sound_Btn);
        ScreenKit.Bind(m_Shake_Btn_Obj, OnClick_Shake_Btn);
        ScreenKit.Bind(m_Privacy_Btn_Obj, OnClick_Privacy_Btn);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a newer pop-up that has registered
        // itself keeps its place.
        if (instance == this) instance = null;
    }

    protected override void OnOpen() => Init();

    public void Init()
    {
        OnInit_Sound_Btn();
        OnInit_Shake_Btn();
    }

    public void OnInit_Sound_Btn() => ShowSwitch(m_Sound_Btn_Obj, m_Sound_Sprites, UserData.IsOpenSound());

    public void OnInit_Shake_Btn() => ShowSwitch(m_Shake_Btn_Obj, m_Shake_Sprites, UserData.IsOpenShake());

    /// <summary>
    /// Picks the sprite by state, off = 0 and on = 1. With an empty or one-element array, "on"
    /// finds no sprite at 1 and the picture stays as it was; a missing button or Image is skipped
    /// too.
    /// </summary>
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
        // Must come after the write, since it reads the setting back to choose the sprite.
        OnInit_Sound_Btn();
    }

    public void OnClick_Shake_Btn()
    {
        if (UserData.IsOpenShake()) UserData.CloseShake();
        else UserData.OpenShake();
        OnInit_Shake_Btn();
    }

    /// <summary>
    /// Does nothing when there is no GameAdvert instance; the pop-up isn't closed here.
    /// </summary>
    public void OnClick_Privacy_Btn() => GameAdvert.instance?.ShowPrivacyOptions();

    public void OnClick_Close_Btn() => UIManager.CloseUI(gameObject, false);
}
