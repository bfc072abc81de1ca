using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// A floating tag over a soldier's head (his name and health bar, his number) is drawn over the 3D view, so
/// nothing in the world would hide it: this hides it while cover stands between the player's view and the tag,
/// as the soldier himself is hidden. A line from the view to the tag is tested every few frames (the tags of a
/// level take turns); what the soldier himself is made of does not count as cover.
/// </summary>
public sealed class CoverHidesTag : Behaviour
{
    /// <summary>Each tag looks again this many frames after its last look.</summary>
    public const int Interval = 3;

    /// <summary>The view's rays pass through the player's own body, as his shots do.</summary>
    private const int Blockers = ~(1 << raycastfire.IgnoredLayer);

    private static int _nextTurn;

    private Canvas? _canvas;
    private int _turn;

    /// <summary>Whether the last look found cover in the way.</summary>
    public bool Covered { get; private set; }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        _turn = _nextTurn++ % Interval;
    }

    protected override void LateUpdate()
    {
        if (!_canvas || Time.FrameCount % Interval != _turn) return;
        Covered = Blocked();
        _canvas!.Enabled = !Covered;
    }

    private bool Blocked()
    {
        var camera = Camera.Main;
        if (!camera) return false;
        var from = camera!.Transform.Position;
        if (!Physics.Linecast(from, Transform.Position, out var hit, Blockers)) return false;
        var owner = Transform.Parent;
        return owner is null || !hit.Collider.Transform.IsChildOf(owner);
    }
}
