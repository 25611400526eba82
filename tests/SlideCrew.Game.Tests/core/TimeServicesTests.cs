/*
 * Checks the services that act on the whole scene through static state: singleton lookup,
 * Time.timeScale, the global saturation value of the shaders, and the object pool. Each test
 * builds its own component, drives it by ticking the inherited host in sixtieths of a second, and
 * reads the static value back. RunReal is the clock for these tests: its seconds are real ones, so
 * holds and fades advance even at a time scale of 0.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Core;

/// <summary>The scene-wide services: the singleton lookup, the pool, slow motion and the grey fade.</summary>
public class TimeServicesTests : GameTest
{
    private const float Frame = 1f / 60f;

    public sealed class Manager : Singleton<Manager> { }

    public sealed class Counted : Behaviour, IPooled
    {
        public int pooled;

        public void Pool() => pooled++;
    }

    /// <summary>
    /// timeScale is static and outlives a test, so it is set to 1 here and again in Dispose; a
    /// scale left at 0.2 would otherwise leak into the next test.
    /// </summary>
    public TimeServicesTests() => Time.timeScale = 1f;

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Ticks whole frames until the real time is used up and returns the time actually run. The
    /// 1e-4 margin absorbs float rounding in the sum: 0.45 s is 27 frames, and a total a hair below
    /// 0.45 must not add a 28th.
    /// </summary>
    private float RunReal(float seconds)
    {
        var t = 0f;
        while (t < seconds - 1e-4f)
        {
            host.Tick(Frame);
            t += Frame;
        }
        return t;
    }

    [Fact]
    public void Get_finds_none_and_creates_nothing_GetForce_creates_the_named_object()
    {
        // Both lookups have to come before GetForce, which creates the object they expect to be
        // missing.
        Assert.Null(Manager.Get);
        Assert.Null(Object.FindObjectOfType<Manager>());
        var made = Manager.GetForce;
        Assert.Equal("Manager (Singleton)", made.gameObject.name);
        Assert.Same(made, Manager.Get);

        // A second instance neither replaces the first nor is destroyed. It takes over only once
        // the first is gone, so the lookup must not keep returning a destroyed object.
        var second = new GameObject("Other").AddComponent<Manager>();
        Assert.Same(made, Manager.Get);
        Assert.Equal("Other", second.gameObject.name);

        Object.DestroyImmediate(made.gameObject);
        Assert.Same(second, Manager.Get);
    }

    [Fact]
    public void A_slow_motion_holds_for_its_real_duration_then_ramps_back_to_one()
    {
        var time = new GameObject("Time").AddComponent<TimeController>();
        host.Tick(Frame);
        time.SlowMotion(0.5f, 0.2f);
        Assert.Equal(0.2f, Time.timeScale);
        RunReal(0.45f);
        Assert.Equal(0.2f, Time.timeScale);
        // 0.5 s of hold, then 0.8 s of ramp from 0.2 to 1 at 1 per real second.
        RunReal(0.5f);
        Assert.InRange(Time.timeScale, 0.55f, 0.75f);
        // 0.95 s have passed, of which 0.45 s were ramp, giving about 0.2 + 0.45 = 0.65. These 0.4
        // s carry it past the end at 1.3 s, where slowMotion is cleared.
        RunReal(0.4f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(time.slowMotion);
    }

    [Fact]
    public void A_new_slow_motion_restarts_from_its_own_scale()
    {
        var time = new GameObject("Time").AddComponent<TimeController>();
        time.SlowMotion(0.5f, 0.2f);
        // 0.6 s is 0.1 s into the first ramp. The second call must stop that ramp, or the scale
        // would climb above 0.5 during the new 0.3 s hold.
        RunReal(0.6f);
        time.SlowMotion(0.3f, 0.5f);
        Assert.Equal(0.5f, Time.timeScale);
        RunReal(0.25f);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void The_ramp_leaves_a_pause_alone()
    {
        var time = new GameObject("Time").AddComponent<TimeController>();
        time.SlowMotion(0.2f, 0.2f);
        RunReal(0.3f);
        CoreController.Init()!.PauseGameplay(true);
        // Longer than the 0.7 s of ramp still left, so the slow motion finishes during the pause.
        // It must end without writing over the 0, and lifting the pause then gives 1.
        RunReal(1.5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(time.slowMotion);
        CoreController.get!.PauseGameplay(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_grey_fade_takes_four_tenths_of_a_second_each_way_even_while_paused()
    {
        var saturation = new GameObject("Saturation").AddComponent<GlobalSaturation>();
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
        // With game time stopped, only a fade that counts unscaled time can move. The call itself
        // changes nothing yet; 0.2 s of the 0.4 s gives about 0.5, and 0.45 s in all reaches 0.
        Time.timeScale = 0f;
        saturation.EnableGreyScale();
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
        RunReal(0.2f);
        Assert.InRange(Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty), 0.45f, 0.55f);
        RunReal(0.25f);
        Assert.Equal(0f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));

        saturation.DisalbeGreyScale();
        Assert.Equal(0f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
        RunReal(0.45f);
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
    }

    [Fact]
    public void Coming_back_from_a_pause_of_the_application_shows_full_colour()
    {
        var saturation = new GameObject("Saturation").AddComponent<GlobalSaturation>();
        saturation.FastEnableGlobalShaderGreyscale();
        // No tick runs in this test, so the changes come from the calls alone: going into the
        // pause keeps the grey, coming back writes 1.
        host.SetPaused(true);
        Assert.Equal(0f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
        host.SetPaused(false);
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalSaturation.SaturationProperty));
    }

    [Fact]
    public void The_pool_keeps_one_inactive_copy_per_template_and_makes_it_again_when_it_is_gone()
    {
        var template = new GameObject("Spark");
        template.AddComponent<Counted>();
        template.SetActive(false);

        var a = PoolManager.Instantiate(template, new System.Numerics.Vector3(1f, 2f, 3f), System.Numerics.Quaternion.Identity)!;
        var b = PoolManager.Instantiate(template.GetComponent<Counted>()!)!;
        Assert.True(a.activeSelf);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), a.transform.position);
        Assert.True(b.gameObject.activeSelf);
        // The dictionary is keyed by the template's GameObject, even when Instantiate was given a
        // component. A count of 1 after two Instantiate calls shows that the stored copy was
        // prepared once and then reused.
        var stored = PoolManager.pooledObjects[template];
        Assert.False(stored.activeSelf);
        Assert.Equal(1, stored.GetComponent<Counted>()!.pooled);
        Assert.Equal(1, a.GetComponent<Counted>()!.pooled);

        // The entry now refers to a destroyed object, so the next Instantiate has to notice that
        // and store a new copy under the same key.
        Object.DestroyImmediate(stored);
        var c = PoolManager.Instantiate(template)!;
        Assert.True(c.activeSelf);
        Assert.NotSame(stored, PoolManager.pooledObjects[template]);
    }
}
