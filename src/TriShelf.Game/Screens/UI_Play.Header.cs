using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

public sealed partial class UI_Play
{
    /// <summary>Seconds the header takes to fade out when the top bar comes over it, and back in.</summary>
    const float HeaderFadeTime = 0.2f;

    CanvasGroup? _headerFade;

    /// <summary>
    /// The header (pause button, level title, star read-out) and the top bar share the top of the screen:
    /// while the bar is shown over the play screen (the pause pop-up and the prop purchase bring it
    /// along) the header fades out where it stands, under the dimmed backdrop, and fades back in when
    /// the bar closes. Nothing moves: pushed below the bar, the header lay over the top shelves.
    /// </summary>
    void KeepHeaderClearOfTopBar()
    {
        if (m_Top_Obj is not { } header) return;
        var bar = UIManager.GetUi(UIID.UI_Top);
        bool under = bar != null && bar.activeInHierarchy && gameObject.activeInHierarchy;
        if (_headerFade == null)
        {
            if (!under) return;
            _headerFade = header.GetComponent<CanvasGroup>() ?? header.AddComponent<CanvasGroup>();
        }
        float target = under ? 0f : 1f;
        float step = Accessibility.reducedMotion ? 1f : clock.deltaTime / HeaderFadeTime;
        _headerFade.alpha = MoveTowards(_headerFade.alpha, target, step);
        _headerFade.blocksRaycasts = _headerFade.interactable = !under;
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
