namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The parts of the picture that can be switched off one at a time, so the benchmark can measure what
/// each costs (A/B in one run). The game always draws with all of them on.
/// </summary>
public sealed class SceneLook
{
    /// <summary>The lit wall behind the board (off: the camera's flat background colour).</summary>
    public bool backdrop { get; set; } = true;
    /// <summary>The contact shadows under and behind the objects.</summary>
    public bool shadows { get; set; } = true;
    /// <summary>Fine meshes at the front (off: every mesh at the far detail).</summary>
    public bool fineMeshes { get; set; } = true;
    /// <summary>Round parts with the segments their drawn size needs (off: a fixed number at each detail).</summary>
    public bool sizedSegments { get; set; } = true;
    /// <summary>The anti-aliasing pass over the scene's edges.</summary>
    public bool antiAlias { get; set; } = true;
    /// <summary>Leaving out objects a nearer solid one hides (changes no pixel).</summary>
    public bool cullCovered { get; set; } = true;
    /// <summary>The scene's picture kept between frames, only what changed drawn again (changes no pixel).</summary>
    public bool keep { get; set; } = true;
    /// <summary>A frame's objects handed to the driver in chunks (changes no pixel).</summary>
    public bool chunkedSubmission { get; set; } = true;
    /// <summary>The scene's meshes drawn with their shader bound once per pass, not once per mesh (changes no pixel).</summary>
    public bool leanDraws { get; set; } = true;
    /// <summary>A clear's burst drawn over the finished scene (off: inside it, so the kept picture draws
    /// what it sweeps across again; it looks the same but for what the burst passes behind).</summary>
    public bool burstsOver { get; set; } = true;
    /// <summary>Moving objects drawn over the kept picture instead of inside it, so what they pass is not
    /// drawn again (they receive no shadow from still objects while they move).</summary>
    public bool movingApart { get; set; } = true;
    /// <summary>Meshes with no grained part drawn by the scene shader compiled without the grain (changes no pixel).</summary>
    public bool plainShader { get; set; } = true;
    /// <summary>The outlines of a lifted item and the one under the pointer drawn a fixed number of pixels
    /// wide, soft-edged, with a rim and a core (off: one hard-edged hull pushed out in the item's own space).</summary>
    public bool smoothOutlines { get; set; } = true;
    /// <summary>The 3D scene at all.</summary>
    public bool scene { get; set; } = true;
    /// <summary>The screens over the scene.</summary>
    public bool ui { get; set; } = true;

    /// <summary>The bars beside a letterboxed content filled from its edges (off: the window's plain colour).</summary>
    public bool bars { get; set; } = true;
    /// <summary>The bars left as they are while the content's edges stay the same (changes no pixel).</summary>
    public bool barsKept { get; set; } = true;

    /// <summary>The switches by name, as the benchmark reports them.</summary>
    public static readonly (string name, Func<SceneLook, bool> get, Action<SceneLook, bool> set)[] Switches =
    {
        ("backdrop", l => l.backdrop, (l, v) => l.backdrop = v),
        ("shadows", l => l.shadows, (l, v) => l.shadows = v),
        ("fine_meshes", l => l.fineMeshes, (l, v) => l.fineMeshes = v),
        ("sized_segments", l => l.sizedSegments, (l, v) => l.sizedSegments = v),
        ("anti_alias", l => l.antiAlias, (l, v) => l.antiAlias = v),
        ("cull_covered", l => l.cullCovered, (l, v) => l.cullCovered = v),
        ("kept_picture", l => l.keep, (l, v) => l.keep = v),
        ("chunked_submission", l => l.chunkedSubmission, (l, v) => l.chunkedSubmission = v),
        ("lean_draws", l => l.leanDraws, (l, v) => l.leanDraws = v),
        ("bursts_over", l => l.burstsOver, (l, v) => l.burstsOver = v),
        ("moving_apart", l => l.movingApart, (l, v) => l.movingApart = v),
        ("plain_shader", l => l.plainShader, (l, v) => l.plainShader = v),
        ("smooth_outlines", l => l.smoothOutlines, (l, v) => l.smoothOutlines = v),
        ("scene_3d", l => l.scene, (l, v) => l.scene = v),
        ("ui", l => l.ui, (l, v) => l.ui = v),
        ("bar_fill", l => l.bars, (l, v) => l.bars = v),
        ("bars_kept", l => l.barsKept, (l, v) => l.barsKept = v),
    };
}
