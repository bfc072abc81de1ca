/*
 * Key presses pick a goal position and rotation, and Update eases the camera's transform toward
 * that goal. A fixed view sets the goal once through Preset, while a followed agent has it
 * recomputed from his transform each frame.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// The tactical yard's camera: 1 the corner mast over the whole yard, 2 behind the southern squad, 3 behind the
/// northern one, C rides over the shoulder of the next living agent (again for the one after). The view eases to
/// each new place.
/// </summary>
public sealed class YardCamera : Behaviour
{
    private Vector3 _position;
    private Quaternion _rotation;
    /// <summary>
    /// Index into Agents of the agent being followed, or -1 while a fixed view holds.
    /// </summary>
    private int _follow = -1;

    public AgentBrain[] Agents { get; set; } = [];

    protected override void Start() => Preset(new Vector3(-30f, 22f, -38f), new Vector3(-2f, 0f, -4f), snap: true);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) Preset(new Vector3(-30f, 22f, -38f), new Vector3(-2f, 0f, -4f));
        if (Input.GetKeyDown(KeyCode.Alpha2)) Preset(new Vector3(4f, 9f, -40f), new Vector3(0f, 0f, -8f));
        if (Input.GetKeyDown(KeyCode.Alpha3)) Preset(new Vector3(-4f, 9f, 40f), new Vector3(0f, 0f, 8f));
        if (Input.GetKeyDown(KeyCode.C)) NextAgent();
        if (_follow >= 0)
        {
            // An index past the end of a replaced, shorter array counts as a lost agent.
            var agent = _follow < Agents.Length ? Agents[_follow] : null;
            if (agent is null || !agent || agent.Health is { IsDead: true })
            {
                NextAgent();
                if (_follow < 0) return;
                agent = Agents[_follow];
            }
            var t = agent!.Transform;
            _position = t.Position - t.Forward * 3.2f + t.Right * 0.9f + new Vector3(0f, 2.3f, 0f);
            var look = t.Position + t.Forward * 8f + new Vector3(0f, 1.2f, 0f);
            _rotation = Quat.LookRotation(look - _position);
        }
        // Unscaled time keeps the view easing when game time is stopped. At 60 frames a second k
        // is about 0.067; a frame of 0.25 s or longer lands on the goal.
        float k = Mathf.Clamp01(Time.UnscaledDeltaTime * 4f);
        Transform.Position = Vector3.Lerp(Transform.Position, _position, k);
        Transform.Rotation = Quat.Slerp(Transform.Rotation, _rotation, k);
    }

    private void Preset(Vector3 at, Vector3 target, bool snap = false)
    {
        _follow = -1;
        _position = at;
        _rotation = Quat.LookRotation(target - at);
        if (!snap) return;
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    private void NextAgent()
    {
        for (int step = 1; step <= Agents.Length; step++)
        {
            // The last step comes back to the current agent, so a sole survivor stays followed.
            // With three agents, -1 leads to 0 first, and 2 wraps to 0.
            int i = (_follow + step + Agents.Length) % Agents.Length;
            if (Agents[i] && Agents[i].Health is not { IsDead: true })
            {
                _follow = i;
                return;
            }
        }
        _follow = -1;
    }
}
