/*
 * Drives an `Animator` through controllers built in code and checks the state it ends in and the
 * values its clips write to transforms, components and UI graphics. xUnit creates the class anew
 * for each test, so every test boots its own game and disposes of it afterwards. The usual path is
 * to build a controller, attach it to an object, set parameters, advance the game and then read
 * the results: a parameter alone moves nothing until a step is run. Several expected numbers
 * depend on the exact time stepped.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A constant curve makes the height of "Cam" a fingerprint of the clip being played, so a test
    /// can tell that the clip was applied and not just that the state name changed. The path must
    /// match the child that `Make` creates.
    /// </summary>
    private static AnimationClip Hold(string name, float y, float length = 1f) =>
        new AnimationClip(name) { WrapMode = WrapMode.Loop }.SetCurve("Cam", "localPosition.y", AnimationCurve.Constant(0f, length, y));

    /// <summary>Idle, standing shooting and crouched shooting; "Shoot2" leads on from each of the first two.</summary>
    private static AnimatorController Soldier()
    {
        // Ammo has to start above 0, here at 3, because the any-state transition below fires at 0
        // and would otherwise pull the soldier straight into "Reload".
        var c = new AnimatorController("Soldier")
            .AddParameter("Shoot2", AnimatorParameterType.Trigger)
            .AddParameter("Crouch", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("Ammo", AnimatorParameterType.Int, 3f);
        // The state added first is the one the animator starts in, so the order of these calls
        // matters.
        var idle = c.AddState("Idle", Hold("IdleClip", 1.6f));
        var shoot = c.AddState("Shoot", Hold("ShootClip", 1.5f));
        var crouchShoot = c.AddState("CrouchShoot", Hold("CrouchClip", 0.9f));
        var walk = c.AddState("Walk", Hold("WalkClip", 1.7f));
        // "Shoot2" is used by two transitions in a row, which makes a trigger that is not cleared
        // visible: it would carry the soldier through "Shoot" into "CrouchShoot". A duration of 0
        // switches without a cross-fade.
        idle.AddTransition(shoot).When("Shoot2").Duration = 0f;
        shoot.AddTransition(crouchShoot).When("Shoot2").Duration = 0f;
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.5f, "speed").Duration = 0f;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "speed").Duration = 0f;
        // The clip has no curves and serves only as a timer: its length of 0.5 s decides when the
        // exit transition leads back to "Idle".
        var reload = c.AddState("Reload", new AnimationClip("ReloadClip") { Length = 0.5f });
        c.AddAnyStateTransition(reload).AddCondition(AnimatorConditionMode.Equals, 0f, "Ammo").Duration = 0f;
        reload.AddExitTransition(idle).Duration = 0f;
        return c;
    }

    /// <summary>
    /// Creates the "Cam" child along with the animator, since the curves of the `Hold` clips find
    /// their target by that name below the animator's object.
    /// </summary>
    private static Animator Make(AnimatorController controller)
    {
        var go = new GameObject("Soldier");
        var cam = new GameObject("Cam");
        cam.Transform.SetParent(go.Transform, false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void One_trigger_fires_one_transition_and_clears()
    {
        var animator = Make(Soldier());
        _game.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("Shoot2");
        // More frames than one switch needs, so that a trigger left set would have time to fire
        // the second transition too.
        _game.RunFrames(5);
        Assert.Equal("Shoot", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Shoot2"));
        animator.SetTrigger("Shoot2");
        _game.RunFrames(3);
        Assert.Equal("CrouchShoot", animator.CurrentStateName);
        Assert.Equal(0.9f, animator.Transform.Find("Cam")!.LocalPosition.Y, 4);
    }

    [Fact]
    public void Bool_int_and_float_conditions_and_exit_times_drive_the_states()
    {
        var animator = Make(Soldier());
        animator.SetFloat("speed", 2f);
        _game.RunFrames(2);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(1.7f, animator.Transform.Find("Cam")!.LocalPosition.Y, 4);
        animator.SetFloat("speed", 0f);
        _game.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetInteger("Ammo", 0);
        _game.RunFrames(2);
        Assert.Equal("Reload", animator.CurrentStateName);
        // Ammo must leave 0 before the wait, or the any-state transition would still hold when the
        // reload ends. The 0.6 s then outlast the 0.5 s clip.
        animator.SetInteger("Ammo", 30);
        _game.RunSeconds(0.6f);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("Crouch", true);
        Assert.True(animator.GetBool("Crouch"));
        // Rebinding puts parameters back to their declared defaults: Crouch returns to false and
        // Ammo goes from 30 to 3.
        animator.Rebind();
        Assert.False(animator.GetBool("Crouch"));
        Assert.Equal(3, animator.GetInteger("Ammo"));
    }

    [Fact]
    public void A_damped_float_eases_towards_its_value_over_the_damp_time()
    {
        var animator = Make(Soldier());
        float previous = 0f;
        for (int i = 0; i < 10; i++)
        {
            // The last two arguments are the damp time and the time step, so the value advances
            // with each call and no game frame is needed. It must rise on every call yet stay
            // short of 10.
            animator.SetFloat("speed", 10f, 0.2f, 0.02f);
            float v = animator.GetFloat("speed");
            Assert.True(v > previous && v < 10f, $"step {i}: {v}");
            previous = v;
        }
        // 200 calls of 0.02 s make 4 s, twenty times the damp time, enough to reach the target to
        // two decimals.
        for (int i = 0; i < 200; i++) animator.SetFloat("speed", 10f, 0.2f, 0.02f);
        Assert.Equal(10f, animator.GetFloat("speed"), 2);
        // Without a damp time the value is set at once.
        animator.SetFloat("speed", 3f);
        Assert.Equal(3f, animator.GetFloat("speed"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_a_missing_parameter_is_harmless()
    {
        var animator = Make(Soldier());
        _game.Step();
        animator.Enabled = false;
        // A trigger set while the animator is disabled is kept, not lost: nothing happens for five
        // frames, and the transition is taken once it is enabled again.
        animator.SetTrigger("Shoot2");
        _game.RunFrames(5);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.Enabled = true;
        _game.RunFrames(2);
        Assert.Equal("Shoot", animator.CurrentStateName);
        // Setting an unknown parameter does not throw, and reading an unknown float gives 0.
        animator.SetTrigger("NoSuchTrigger");
        Assert.Equal(0f, animator.GetFloat("NoSuchFloat"));
    }

    /// <summary>
    /// Records the calls made by clip events. The events name these methods as strings, so renaming
    /// a method here means changing the clip as well.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Heard { get; } = new();

        public void Enableshootnow() => Heard.Add("Enableshootnow");

        public void Deadmode(string why) => Heard.Add("Deadmode:" + why);
    }

    [Fact]
    public void Clip_events_call_their_method_by_name_on_the_object_once_per_pass()
    {
        var fire = new AnimationClip("Fire") { WrapMode = WrapMode.Loop, Length = 0.5f }
            .AddEvent(0.1f, "Enableshootnow");
        // The event sits at the very end of a clip that does not loop, the edge where it could be
        // missed or fire again while the last pose is held.
        var die = new AnimationClip("Die") { Length = 0.3f }.AddEvent(0.3f, "Deadmode", "shot");
        var c = new AnimatorController().AddParameter("Dead", AnimatorParameterType.Trigger);
        c.AddState("Fire", fire);
        var dead = c.AddState("Dead", die);
        c.AddAnyStateTransition(dead).When("Dead").Duration = 0f;
        var animator = Make(c);
        var receiver = animator.GameObject.AddComponent<Receiver>();
        // The loop of 0.5 s passes its event at 0.1, 0.6 and 1.1 s, so 1.21 s gives three calls;
        // the next would come at 1.6 s.
        _game.RunSeconds(1.21f);
        Assert.Equal(3, receiver.Heard.Count(h => h == "Enableshootnow"));
        animator.SetTrigger("Dead");
        _game.RunSeconds(1f);
        Assert.Equal(1, receiver.Heard.Count(h => h == "Deadmode:shot"));
    }

    /// <summary>A widget colour seen through the animatable-properties seam.</summary>
    private sealed class Tint : Component, IAnimatedProperties
    {
        public Color Color { get; set; } = Color.White;

        public bool TryGetAnimatedFloat(string property, out float value)
        {
            // NaN stands for an unknown property here, so a colour channel that really held NaN
            // would also be reported as not found.
            value = property switch { "color.a" => Color.A, "color.r" => Color.R, _ => float.NaN };
            return !float.IsNaN(value);
        }

        public bool TrySetAnimatedFloat(string property, float value)
        {
            // Only one channel is replaced and the others keep their values; false tells the
            // caller that the property is not handled here.
            if (property == "color.a") Color = Color with { A = value };
            else if (property == "color.r") Color = Color with { R = value };
            else return false;
            return true;
        }
    }

    [Fact]
    public void State_clips_drive_transforms_and_animatable_components_with_cross_fades()
    {
        // Both curves run straight over one second, so after 0.5 s alpha is 0.5 and the x scale
        // 1.5. One goes to the `Tint` component and the other to the transform of the same object.
        var pulse = new AnimationClip("Pulse") { WrapMode = WrapMode.Loop }
            .SetCurve("Label", "color.a", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Label", "localScale.x", AnimationCurve.Linear(0f, 1f, 1f, 2f));
        // An empty path targets the animator's own object.
        var turn = new AnimationClip("Turn").SetCurve("", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var c = new AnimatorController().AddParameter("Rotateonce", AnimatorParameterType.Trigger);
        c.AddState("Pulse", pulse);
        var turning = c.AddState("Turn", turn);
        c.AddAnyStateTransition(turning).When("Rotateonce").Duration = 0.5f;
        var animator = Make(c);
        var label = new GameObject("Label");
        label.Transform.SetParent(animator.Transform, false);
        var tint = label.AddComponent<Tint>();
        _game.Host.Step(0.25f);
        _game.Host.Step(0.25f);
        Assert.Equal(0.5f, tint.Color.A, 2);
        Assert.Equal(1.5f, label.Transform.LocalScale.X, 2);
        animator.SetTrigger("Rotateonce");
        _game.Host.Step(0.25f);
        Assert.True(animator.IsInTransition);
        float midYaw = animator.Transform.LocalEulerAngles.Y;
        // After 0.25 s the turn clip itself has reached at most 90 × 0.25 = 22.5 degrees, and the
        // half-finished fade can only lower that. The lower bound shows that the new clip already
        // has some effect.
        Assert.InRange(midYaw, 1f, 22.5f);
        // Together with the step before, 0.55 s have passed, just over the fade of 0.5 s.
        _game.Host.Step(0.3f);
        Assert.Equal("Turn", animator.CurrentStateName);
        _game.RunSeconds(1f);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Page_clips_slide_rect_transforms_fade_graphics_and_fill_images()
    {
        // The objects need rect transforms, as the clips animate `anchoredPosition` and
        // `sizeDelta` and the test casts to `RectTransform` below.
        var page = new GameObject("MenuPage", rect: true);
        var panel = new GameObject("Panel", rect: true);
        panel.Transform.SetParent(page.Transform, false);
        var image = panel.AddComponent<Image>();
        var slideIn = new AnimationClip("In") { Length = 0.4f }
            .SetCurve("Panel", "anchoredPosition.x", AnimationCurve.EaseInOut(0f, 1000f, 0.4f, 0f))
            .SetCurve("Panel", "color.a", AnimationCurve.Linear(0f, 0f, 0.4f, 1f))
            .SetCurve("Panel", "fillAmount", AnimationCurve.Linear(0f, 0f, 0.4f, 1f))
            .SetCurve("Panel", "sizeDelta.y", AnimationCurve.Constant(0f, 0.4f, 300f));
        var slideOut = new AnimationClip("Out") { Length = 0.4f }
            .SetCurve("Panel", "anchoredPosition.x", AnimationCurve.EaseInOut(0f, 0f, 0.4f, -1000f));
        var c = new AnimatorController()
            .AddParameter("Setin", AnimatorParameterType.Trigger)
            .AddParameter("Setout", AnimatorParameterType.Trigger);
        // Added first and without a clip, so the page rests here until "Setin" is set instead of
        // sliding in at once.
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("In", slideIn);
        var gone = c.AddState("Out", slideOut);
        c.AddAnyStateTransition(shown).When("Setin").Duration = 0f;
        c.AddAnyStateTransition(gone).When("Setout").Duration = 0f;
        var animator = page.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetTrigger("Setin");
        // The switch and the clip's first 0.2 s happen within this one step. That is half of 0.4
        // s, and as the ease is symmetric the panel is halfway from 1000 to 0.
        _game.Host.Step(0.2f);
        var rt = (RectTransform)panel.Transform;
        Assert.Equal(500f, rt.AnchoredPosition.X, 0);
        Assert.Equal(0.5f, image.Color.A, 2);
        Assert.Equal(0.5f, image.FillAmount, 2);
        Assert.Equal(300f, rt.SizeDelta.Y);
        _game.RunSeconds(0.5f);
        Assert.Equal(0f, rt.AnchoredPosition.X, 2);
        animator.SetTrigger("Setout");
        // Runs past the clip's 0.4 s, so the checks below also show that the last value is held
        // and the state stays "Out".
        _game.RunSeconds(0.6f);
        Assert.Equal(-1000f, rt.AnchoredPosition.X, 1);
        Assert.Equal("Out", animator.CurrentStateName);
        Assert.NotNull(hidden);
    }
}
