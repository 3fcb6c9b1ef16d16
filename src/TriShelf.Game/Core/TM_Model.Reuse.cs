using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>A model handed out again by the template pool starts as a new one: every field as declared.</summary>
public sealed partial class TM_Model : IReusable
{
    void IReusable.OnBuilt() { }

    void IReusable.OnReuse()
    {
        HoverLook(false);
        modelID = 0;
        modelState = ModelState.Normal;
        parent_Tra = null;
        // its arrays wait for Awake to fill them again
        (_keptMeshs, _keptColliders) = (meshs, colliders);
        meshs = Array.Empty<MeshRenderer>();
        blackHole_Value = 1f;
        outlineRandom = 0;
        SkinModelObjs = Array.Empty<GameObject>();
        rotate = offset = Vector3.Zero;
        disableColor = Color.gray;
        axis = new Vector3(0, 1, 0);
        startColor = Color.white;
        startScale = Vector3.Zero;
        colliders = Array.Empty<Collider>();
        (_hitSizes, _hitCentres, _lookTween, _halo, _flight) = (null, null, null, null, null);
        (blackHole_AngleSpeed, blackHole_ValueSpeed, blackHole_ScaleSpeed) = (2f, 100f, 800f);
        (blackHole_MinAngleSpeed, blackHole_MaxAngleSpeed, blackHole_MinValueSpeed, blackHole_MaxValueSpeed) = (1f, 3f, 80f, 120f);
        (blackHole_Distance, blackHole_Pos, isBlackHoleAnim) = (0f, Vector3.Zero, false);
    }
}
