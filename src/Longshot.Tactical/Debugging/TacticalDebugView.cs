/*
 * Builds a set of plain objects under one root the first time the view is shown, then updates them
 * every frame while it stays visible. Update only flips visibility; SetVisible builds when needed,
 * switches the root and refreshes at once, and LateUpdate keeps refreshing. Cover markers are made
 * once from the points baked at that moment, sight lines come from a fixed pool, and labels are
 * made when an agent is first met. Refresh reads the director and agents without changing them,
 * and relies on Build having run.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The developer's view of the tactical agents, toggled by F3 (which reaches the game only with the debug switch
/// on): every cover point as a marker on the ground (green free, amber taken, blue for points that hide a
/// standing body), a line from each agent's eye to its enemy (red while in sight, grey to where it was last
/// seen), and each agent's behaviour written above its head. Made of plain meshes and world-space text, so it
/// needs nothing of the renderer.
/// </summary>
public sealed class TacticalDebugView : Behaviour
{
    private const int MaxLines = 96;

    private readonly List<MeshRenderer> _markers = new(256);
    /// <summary>
    /// Parallel to _markers: entry i is the point that marker i shows, so both lists must grow
    /// together.
    /// </summary>
    private readonly List<CoverPoint> _markerPoints = new(256);
    private readonly List<Transform> _lines = new(MaxLines);
    private readonly List<MeshRenderer> _lineRenderers = new(MaxLines);
    /// <summary>
    /// Entries stay once made, so Refresh hides the tag of an agent that is dead, inactive or gone.
    /// </summary>
    private readonly Dictionary<AgentBrain, Text> _labels = new();
    private Material? _free, _taken, _standing, _seen, _remembered;
    private GameObject? _root;

    public bool Visible { get; private set; }

    /// <summary>Whether F3 toggles the view (off for a view switched by code).</summary>
    public bool ToggleWithF3 { get; set; } = true;

    protected override void Update()
    {
        if (ToggleWithF3 && Input.GetKeyDown(KeyCode.F3)) SetVisible(!Visible);
    }

    protected override void LateUpdate()
    {
        if (Visible) Refresh();
    }

    public void SetVisible(bool visible)
    {
        Visible = visible;
        // Build must come before the refresh, because Label parents its tags to the root.
        if (visible && _root is null) Build();
        _root?.SetActive(visible);
        if (visible) Refresh();
    }

    private void Build()
    {
        _root = new GameObject("TacticalDebug");
        _root.Transform.SetParent(Transform, false);
        _free = Unlit(new Color(0.2f, 0.9f, 0.3f));
        _taken = Unlit(new Color(1f, 0.65f, 0.1f));
        _standing = Unlit(new Color(0.3f, 0.6f, 1f));
        _seen = Unlit(new Color(1f, 0.15f, 0.1f));
        _remembered = Unlit(new Color(0.6f, 0.6f, 0.6f));
        var director = TacticalDirector.Ensure();
        foreach (var p in director.CoverMap.Points)
        {
            var m = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, _free, "CoverPoint");
            m.Transform.SetParent(_root.Transform, false);
            // The marker is 0.06 high, so raising its centre by 0.03 rests it on the ground.
            m.Transform.Position = p.Position + new Vector3(0f, 0.03f, 0f);
            m.Transform.LocalScale = new Vector3(0.28f, 0.06f, 0.28f);
            _markers.Add(m.GetComponent<MeshRenderer>()!);
            _markerPoints.Add(p);
            // A short tick shows which way the point hides from.
            var tick = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, _free, "CoverFacing");
            tick.Transform.SetParent(m.Transform, false);
            tick.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
            tick.Transform.Position = p.Position - p.Normal * 0.3f + new Vector3(0f, 0.03f, 0f);
            tick.Transform.Rotation = Quat.LookRotation(p.Normal);
            // Scale is relative to the marker: 1.6 × 0.28 gives a tick about 0.45 long. Centred
            // 0.3 from the point, it runs from about 0.08 to 0.52 towards the obstacle.
            tick.Transform.LocalScale = new Vector3(0.2f, 1f, 1.6f);
        }
        for (int i = 0; i < MaxLines; i++)
        {
            var line = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, _seen, "SightLine");
            line.Transform.SetParent(_root.Transform, false);
            line.SetActive(false);
            _lines.Add(line.Transform);
            _lineRenderers.Add(line.GetComponent<MeshRenderer>()!);
        }
    }

    private static Material Unlit(Color c) => new(c, "TacticalDebug") { Unlit = true };

    private void Refresh()
    {
        for (int i = 0; i < _markers.Count; i++)
        {
            var p = _markerPoints[i];
            // A claim wins over the standing colour. Ticks are not in _markers, so they keep the
            // free colour.
            _markers[i].SharedMaterial = p.ClaimedBy is not null ? _taken : p.HidesStanding ? _standing : _free;
        }
        // With no director, used stays 0 and the last loop hides every line.
        var director = TacticalDirector.Current;
        int used = 0;
        if (director is not null)
        {
            var agents = director.Agents;
            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                if (!agent) continue;
                var label = Label(agent);
                label.Content = agent.BehaviourName;
                label.Transform.Parent!.Position = agent.Transform.Position + new Vector3(0f, 2.4f, 0f);
                // The label is already set by now, so agents without a target, or beyond the last
                // pooled line, still show their behaviour.
                if (used >= MaxLines || agent.Targeting is not { Target: { } target } t) continue;
                var to = t.TargetVisible ? target.Head : t.LastSeenPosition + new Vector3(0f, 1.5f, 0f);
                Line(used++, t.EyePosition, to, t.TargetVisible ? _seen! : _remembered!);
            }
        }
        foreach (var (agent, label) in _labels)
        {
            var holder = label.Transform.Parent!.GameObject;
            // An agent without a health component counts as live.
            bool live = agent && agent.Health is not { IsDead: true } && agent.IsActiveAndEnabled;
            if (holder.ActiveSelf != live) holder.SetActive(live);
        }
        // Lines are handed out from index 0, so everything from used onwards is left over from an
        // earlier frame.
        for (int i = used; i < _lines.Count; i++)
            if (_lines[i].GameObject.ActiveSelf) _lines[i].GameObject.SetActive(false);
    }

    /// <summary>
    /// Stretches a pooled cube between two points: centred halfway, its Z axis along the line and
    /// scaled to the length. From z = 0 to z = 4 it sits at z = 2 with Z scale 4.
    /// </summary>
    private void Line(int index, Vector3 from, Vector3 to, Material material)
    {
        var t = _lines[index];
        if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
        _lineRenderers[index].SharedMaterial = material;
        var d = to - from;
        float length = d.Length();
        // Guards the division below, since a near-zero length gives no direction.
        if (length < 1e-3f) return;
        t.Position = from + d * 0.5f;
        t.Rotation = Quat.LookRotation(d / length);
        t.LocalScale = new Vector3(0.03f, 0.03f, length);
    }

    /// <summary>
    /// Returns the agent's text, creating it on first use. The text must remain a direct child of
    /// its holder, because Refresh moves and hides the holder through the text's parent.
    /// </summary>
    private Text Label(AgentBrain agent)
    {
        if (_labels.TryGetValue(agent, out var text)) return text;
        var holder = new GameObject("BehaviourTag", rect: true);
        holder.Transform.SetParent(_root!.Transform, false);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        ((RectTransform)holder.Transform).SizeDelta = new Vector2(320f, 56f);
        // Shrinks the 320 × 56 canvas to 6.4 × 1.12 world units.
        holder.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        holder.AddComponent<FaceCamera>().Upright = true;
        var go = new GameObject("Behaviour", rect: true);
        go.Transform.SetParent(holder.Transform, false);
        ((RectTransform)go.Transform).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        text = go.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 1f, 0.85f);
        text.RaycastTarget = false;
        _labels[agent] = text;
        return text;
    }
}
