using System.Numerics;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static Animator Passenger(out Transform hips)
    {
        var go = new GameObject("Character");
        hips = HumanoidRig.Build(go.transform);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = ProceduralPoseSet.CreatePassengerController();
        return a;
    }

    private static float LegAngle(Animator a) => QuaternionMath.Angle(Quaternion.Identity, a.GetBone(HumanoidRig.UpperLegL)!.localRotation);

    [Fact]
    public void Triggers_switch_states_once_and_blend_into_them()
    {
        var a = Passenger(out _);
        host.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));

        a.SetTrigger("fly");
        host.Tick(0.05f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("fly"));
        Assert.True(info.IsName("Base Layer.fly"));
        Assert.False(info.IsName("desk"));
        Assert.False(a.GetBool("fly")); // used up by the transition
        Assert.True(a.IsInTransition(0));
        host.Tick(0.1f);
        Assert.False(a.IsInTransition(0));

        a.SetTrigger("hang");
        a.SetTrigger("desk"); // both set: the first matching transition wins, the other waits
        host.Tick(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));
        host.Tick(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hang"));

        a.Play("WakeUp");
        host.Run(4, 0.25f); // the state plays to its end...
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("WakeUp"));
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        host.Tick(0.1f); // ...then leaves for desk by its exit time
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));
    }

    [Theory]
    // "motion", angle of the upper leg at the top of its swing
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 15f)]
    [InlineData(1f, 30f)]
    [InlineData(3f, 30f)] // beyond the last child: walk only
    public void Motion_blends_idle_and_walk(float motion, float angle)
    {
        var a = Passenger(out _);
        a.SetFloat("motion", motion);
        a.Play("desk", 0, 0.25f); // a quarter cycle: the swing's peak
        host.Tick(0f);
        Assert.Equal(angle, LegAngle(a), 1);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Update_mode_picks_game_or_real_time(AnimatorUpdateMode mode, float expected)
    {
        var a = Passenger(out _);
        a.updateMode = mode;
        a.speed = 2f;
        a.Play("WakeUp");
        Time.timeScale = 0f;
        host.Tick(0.25f);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Rebind_after_a_ragdoll_restores_the_pose_and_the_default_state()
    {
        var a = Passenger(out var hips);
        var restHips = hips.localPosition;
        a.SetTrigger("fly");
        host.Tick(0.5f);

        a.enabled = false; // ragdolled: physics throws the bones about, the animator keeps out
        var leg = a.GetBone(HumanoidRig.UpperLegL)!;
        leg.localRotation = QuaternionMath.Euler(70, 20, 5);
        hips.localPosition = new Vector3(3, 0, 1);
        host.Tick(0.5f);
        Assert.Equal(70f, QuaternionMath.ToEuler(leg.localRotation).X, 1);

        a.enabled = true;
        a.Rebind();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));
        Assert.Equal(restHips, hips.localPosition);
        Assert.Equal(0f, LegAngle(a), 1); // idle at motion 0 keeps the legs at rest
    }

    [Fact]
    public void Swapping_controllers_events_and_unknown_names()
    {
        var go = new GameObject("Panel");
        var a = go.AddComponent<Animator>();
        var c = new AnimatorController("Panel");
        c.AddParameter("Hide", AnimatorControllerParameterType.Trigger);
        var shown = c.AddState("Shown");
        var lastScale = -1f;
        var hidden = 0;
        var hide = c.AddState("Hidden", new CallbackMotion("shrink", 0.5f, false, (_, t) => lastScale = 1f - Math.Clamp(t, 0f, 1f)));
        hide.AddEvent(1f, _ => hidden++);
        c.AddAnyStateTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, "Hide");
        Assert.Throws<ArgumentException>(() => shown.AddTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, "Nope"));

        a.runtimeAnimatorController = ProceduralPoseSet.CreatePassengerController();
        host.Tick(0.1f);
        a.runtimeAnimatorController = c;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shown"));

        a.SetTrigger("Hide");
        host.Tick(0.25f);
        Assert.Equal(0.5f, lastScale, 4);
        host.Run(4, 0.25f);
        Assert.Equal(0f, lastScale);
        Assert.Equal(1, hidden);

        using var log = Log.Capture();
        a.SetFloat("motion", 1f);
        a.Play("Nowhere");
        Assert.True(log.Contains(LogLevel.Warning, "Parameter 'motion' does not exist in the animator on 'Panel'"));
        Assert.True(log.Contains(LogLevel.Warning, "Animator on 'Panel': state 'Nowhere' could not be found"));
    }
}
