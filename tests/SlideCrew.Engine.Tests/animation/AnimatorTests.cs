/*
 * Checks the animator's state machine, pose blending, clock choice, rebinding and per-frame
 * allocations by driving it with hand-picked frame times. Passenger builds the rigged character
 * with the procedural passenger controller that nearly every test starts from, and the host's Tick
 * or Run then moves time on, so states, blends and poses can be worked out by hand. The test of
 * kept poses runs Play twice, once on the fixture's host and once on a host that draws nothing,
 * and compares the bone values that Bones collects through Find.
 */
using System.Numerics;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// The skeleton goes under the object before the animator and its controller are added, so the
    /// bones exist by the time a controller is bound. The hips are handed out for tests that move
    /// them directly.
    /// </summary>
    private static Animator Passenger(out Transform hips)
    {
        var go = new GameObject("Character");
        hips = HumanoidRig.Build(go.transform);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = ProceduralPoseSet.CreatePassengerController();
        return a;
    }

    /// <summary>
    /// Unsigned angle in degrees between the left upper leg and the identity rotation. The rest
    /// pose has no rotation there, so 0 means the leg is at rest.
    /// </summary>
    private static float LegAngle(Animator a) => QuaternionMath.Angle(Quaternion.Identity, a.GetBone(HumanoidRig.UpperLegL)!.localRotation);

    [Fact]
    public void Triggers_switch_states_once_and_blend_into_them()
    {
        var a = Passenger(out _);
        host.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));

        // The new state is reported as current from the tick that takes the transition, while the
        // blend is still running. The blend is unfinished after 0.05 s and done by 0.15 s, which
        // is why the two ticks differ in length.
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
        // "desk" wins although "hang" was set first, so the order of the transitions decides, not
        // the order of the SetTrigger calls. The losing trigger stays set and is used on the next
        // tick.
        host.Tick(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));
        host.Tick(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("hang"));

        a.Play("WakeUp");
        // Four steps of 0.25 s make exactly the 1 s that WakeUp lasts, so the normalized time
        // reads 1 while the state is still current. It takes one more tick to leave.
        host.Run(4, 0.25f); // the state plays to its end...
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("WakeUp"));
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        host.Tick(0.1f); // ...then leaves for desk by its exit time
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("desk"));
    }

    /// <summary>
    /// The leg angle shows the blend weight: idle holds the leg at 0 degrees and walk swings it to
    /// 30, so a motion of 0.5 gives 15.
    /// </summary>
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
        // A tick of zero length evaluates the pose without advancing the state, so the phase stays
        // at the quarter cycle set by Play.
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
        // With game time stopped, the normal mode receives no time and stays at 0. The unscaled
        // mode still gets 0.25 s, doubled by the speed to 0.5 s, which is half of the 1 s state.
        Time.timeScale = 0f;
        host.Tick(0.25f);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Rebind_after_a_ragdoll_restores_the_pose_and_the_default_state()
    {
        var a = Passenger(out var hips);
        // Taken before the first tick, so this is the position the rig was built with and not an
        // animated one.
        var restHips = hips.localPosition;
        a.SetTrigger("fly");
        host.Tick(0.5f);

        a.enabled = false; // ragdolled: physics throws the bones about, the animator keeps out
        var leg = a.GetBone(HumanoidRig.UpperLegL)!;
        leg.localRotation = QuaternionMath.Euler(70, 20, 5);
        hips.localPosition = new Vector3(3, 0, 1);
        // A disabled animator must not write over the bones: the 70 degrees set by hand have to
        // survive this half second.
        host.Tick(0.5f);
        Assert.Equal(70f, QuaternionMath.ToEuler(leg.localRotation).X, 1);

        a.enabled = true;
        // No tick follows, so Rebind itself has to put back both the default state and the bones.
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
        // Starts at a value the callback cannot produce, since its result stays between 0 and 1; a
        // motion that never ran would show up as -1.
        var lastScale = -1f;
        var hidden = 0;
        var hide = c.AddState("Hidden", new CallbackMotion("shrink", 0.5f, false, (_, t) => lastScale = 1f - Math.Clamp(t, 0f, 1f)));
        hide.AddEvent(1f, _ => hidden++);
        c.AddAnyStateTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, "Hide");
        Assert.Throws<ArgumentException>(() => shown.AddTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, "Nope"));

        a.runtimeAnimatorController = ProceduralPoseSet.CreatePassengerController();
        host.Tick(0.1f);
        // The swap happens after the passenger controller has already run, and the new controller
        // must be in its own first state at once, without a tick.
        a.runtimeAnimatorController = c;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shown"));

        a.SetTrigger("Hide");
        // 0.25 s into the 0.5 s motion gives t = 0.5 and a scale of 0.5. The next full second runs
        // well past the end, where the scale holds at 0 and the event at normalized time 1 must
        // have fired just once.
        host.Tick(0.25f);
        Assert.Equal(0.5f, lastScale, 4);
        host.Run(4, 0.25f);
        Assert.Equal(0f, lastScale);
        Assert.Equal(1, hidden);

        using var log = Log.Capture();
        // "motion" belongs to the controller that was swapped out. Unknown parameters and states
        // are reported as warnings here, whereas a condition on an undeclared parameter throws
        // while the controller is being built.
        a.SetFloat("motion", 1f);
        a.Play("Nowhere");
        Assert.True(log.Contains(LogLevel.Warning, "Parameter 'motion' does not exist in the animator on 'Panel'"));
        Assert.True(log.Contains(LogLevel.Warning, "Animator on 'Panel': state 'Nowhere' could not be found"));
    }
    /// <summary>
    /// The ways a test makes a kept pose reach the bones: asking for it, switching the animator
    /// off, or copying its object.
    /// </summary>
    public enum PoseRead
    {
        Written,
        Disabled,
        Copied,
    }

    /// <summary>
    /// While nothing draws, the bones take the pose only when something needs them; what they then show must be,
    /// bit for bit, what a drawn run shows. Timeline (1/60 s frames): the walk speeds up from 0 to 1.2, "fly" at 10,
    /// WakeUp at 30, "desk" at 46, read at 50 (still blending from the kept WakeUp pose).
    /// </summary>
    [Theory]
    [InlineData(PoseRead.Written)]
    [InlineData(PoseRead.Disabled)]
    [InlineData(PoseRead.Copied)]
    public void A_pose_kept_while_nothing_draws_is_the_drawn_pose(PoseRead read)
    {
        // Bones returns plain values, so the drawn result outlives the host that made it. That
        // host has to quit before the headless one is created.
        var drawn = Bones(Play(host, read));
        host.Quit();
        var headless = EngineHost.Create(new EngineOptions { DrawsNothing = true });
        Assert.True(Application.drawsNothing);
        Assert.Equal(drawn, Bones(Play(headless, read)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crew_of_animators_allocates_nothing_per_frame(bool drawsNothing)
    {
        var h = host;
        if (drawsNothing)
        {
            host.Quit();
            h = EngineHost.Create(new EngineOptions { DrawsNothing = true });
        }
        var crew = new List<Animator>();
        for (var i = 0; i < 10; i++) crew.Add(Passenger(out _));
        // Warmed up between idle and walk: each animator makes its blend buffers the first time it blends.
        for (var i = 0; i < crew.Count; i++) crew[i].SetFloat("motion", 0.5f);
        for (var f = 0; f < 20; f++) h.Tick(1f / 60f);
        // Runs the pose writing once before measuring, so that anything it sets up on first use is
        // not counted.
        for (var i = 0; i < crew.Count; i++) crew[i].WritePendingPose();
        crew[0].SetTrigger("fly"); // a blend from a kept pose on the way
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 60; f++)
        {
            // Motion cycles from 0 to 1.2 in steps of 0.1, shifted by the animator's index, so the
            // crew covers different blend weights in the same frame, including some beyond the
            // walk's end at 1.
            for (var i = 0; i < crew.Count; i++) crew[i].SetFloat("motion", (f + i) % 13 * 0.1f);
            h.Tick(1f / 60f);
        }
        crew[1].WritePendingPose();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Plays the fixed 50-frame script on the given host. Inputs are set before each tick, so they
    /// act in that same frame: "desk" at frame 46 has had four ticks, about 0.067 s, when the pose
    /// is read.
    /// </summary>
    private static Transform Play(EngineHost h, PoseRead read)
    {
        var a = Passenger(out _);
        for (var f = 0; f < 50; f++)
        {
            a.SetFloat("motion", MathF.Min(1.2f, f * 0.04f));
            if (f == 10) a.SetTrigger("fly");
            if (f == 30) a.Play("WakeUp");
            if (f == 46) a.SetTrigger("desk");
            h.Tick(1f / 60f);
        }
        switch (read)
        {
            case PoseRead.Written:
                a.WritePendingPose();
                return a.transform;
            case PoseRead.Disabled:
                a.enabled = false;
                return a.transform;
            default:
                // Returns the copy's bones, not the source's, so the pose must have been carried
                // over by the copying.
                return Object.Instantiate(a.gameObject).transform;
        }
    }

    /// <summary>
    /// Lists local positions and rotations in the order of HumanoidRig.Bones, so two lists can be
    /// compared entry by entry. A missing bone fails the test with a null reference.
    /// </summary>
    private static List<(Vector3, Quaternion)> Bones(Transform root)
    {
        var poses = new List<(Vector3, Quaternion)>();
        foreach (var bone in HumanoidRig.Bones)
        {
            var t = Find(root, bone)!;
            poses.Add((t.localPosition, t.localRotation));
        }
        return poses;
    }

    /// <summary>
    /// Depth-first search that tests the starting transform itself first; the first match wins, and
    /// null means the name is nowhere below.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
