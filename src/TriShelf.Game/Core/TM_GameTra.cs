using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The scene anchors under which the board, effects and markers are created.</summary>
public sealed class TM_GameTra : Component
{
    public static TM_GameTra? instance => World.current?.services.Find<TM_GameTra>();

    public Transform? m_Model_Tra;
    public Transform? m_DestroyModel_Tra;
    public Transform? m_Scene_Tra;
    public Transform? m_Effect_Tra;
    public Transform? m_Other_Tra;
    public Transform? m_Box_Tra;
    public Transform? m_Center_Tra;

    protected override void Awake()
    {
        world.services.Set(this);
        // anchors not given by the scene are made here, so the level flow always has them
        m_Model_Tra ??= Anchor("Models");
        m_DestroyModel_Tra ??= Anchor("DestroyModels");
        m_Scene_Tra ??= Anchor("Scene");
        m_Effect_Tra ??= Anchor("Effects");
        m_Other_Tra ??= Anchor("Other");
        m_Box_Tra ??= Anchor("Boxes");
        m_Center_Tra ??= Anchor("Center");
    }

    Transform Anchor(string name) => world.CreateObject(name, transform).transform;

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }
}
