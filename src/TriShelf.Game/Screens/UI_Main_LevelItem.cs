using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>One entry of the main screen's level strip: entry 2 shows the next level, the others its neighbours.</summary>
public sealed class UI_Main_LevelItem : Component
{
    public int id;

    public void Init(int _id, int _curLevel)
    {
        id = _id;
        int n = _id + _curLevel - 2;
        ScreenKit.ShowChild(gameObject, 0, false);
        ScreenKit.ShowChild(gameObject, 1, false);
        GetComponent<LevelPathNode>()?.Show(n);
        if (n <= 0)
        {
            gameObject.SetActive(false);
            return;
        }
        ScreenKit.ShowChild(gameObject, 0, true);
        ScreenKit.SetText(ScreenKit.Child(gameObject, 0)?.GetComponentInChildren<Text>(true), n);
    }
}
