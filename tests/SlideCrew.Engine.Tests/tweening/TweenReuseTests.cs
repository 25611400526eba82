/*
 * Checks the pooling of tweens that were handed over with Recyclable. Such a tween goes back to a
 * pool when it dies, and a later request of the same kind may get the same object, so the
 * TweenHandle from the earlier life must read as dead from then on. The tests cover stale handles
 * and waits, the reset of every field, reuse from inside a kill callback and tweens held by a
 * sequence. The last two measure allocated bytes and expect none once the pools hold enough
 * tweens.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

/// <summary>Tweens handed over with Recyclable: reused once dead, and a handle of an earlier life touches nothing.</summary>
public class TweenReuseTests : TweenTest
{
    /// <summary>
    /// The value that most tests here animate. Tests set it to 0 after making a tween and before
    /// the first Advance, which works because a tween reads its start when it begins to play.
    /// </summary>
    private float _value;
    private float ReadValue() => _value;
    private void WriteValue(float x) => _value = x;

    [Fact]
    public void A_stale_handle_reads_as_dead_and_leaves_the_tween_its_tween_became_alone()
    {
        // Converted to delegates once and kept, since each conversion of an instance method makes
        // a new object.
        Func<float> read = ReadValue;
        Action<float> write = WriteValue;
        Tween first = Tweens.Value(read, write, 1f, 0.5f);
        var stale = first.Recyclable();
        Assert.True(stale.IsActive());
        Advance(0.5f); // completes, auto-killed, back in the pool
        Assert.False(stale.IsActive());

        var second = Tweens.Value(read, write, 10f, 1f).SetEase(Ease.Linear);
        // The pool must hand back the very same object, or the stale handle below would have no
        // new life to disturb.
        Assert.Same(first, second);
        _value = 0f;
        Advance(0.25f);
        // A quarter of the way from 0 to 10.
        Assert.Equal(2.5f, _value, 3);

        // Every member of the old handle: nothing happens to the new life, and it reads as not running.
        stale.Pause();
        stale.Restart();
        stale.Kill();
        stale.Kill(complete: true);
        stale.Complete();
        stale.Play();
        Assert.False(stale.IsActive());
        Assert.False(stale.IsPlaying());
        Assert.False(stale.WaitForCompletion().MoveNext());
        Assert.False(stale.WaitForKill().MoveNext());
        // A handle that was never given a tween behaves like a dead one, so fields of this type
        // need no check before use.
        Assert.False(default(TweenHandle).IsActive());
        default(TweenHandle).Kill();

        Assert.True(second.IsPlaying());
        Advance(0.25f);
        // Half of the 10 after 0.5 s: none of the calls through the old handle paused, restarted
        // or finished the new life.
        Assert.Equal(5f, _value, 3);

        // A wait asked of a tween in its earlier life ends with that life too.
        Tween third = Tweens.Value(read, write, 1f, 0.25f);
        var wait = third.WaitForCompletion();
        var handle = third.Recyclable();
        Assert.True(wait.MoveNext());
        handle.Kill();
        // Runs for 5 s, so a wait that followed the pooled object into its next life would still
        // be pending below.
        Tweens.Value(read, write, 1f, 5f);
        Assert.False(wait.MoveNext());
    }

    // A reused tween of each pooled kind, after a first life with every setting changed, against a new one.
    public static TheoryData<string> Kinds => new() { "value", "counter", "punch", "move", "turn" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_starts_exactly_as_a_new_one(string kind)
    {
        var t = new GameObject("t").transform;
        Func<float> read = ReadValue;
        Action<float> write = WriteValue;
        Action<int> told = static _ => { };
        // Captures the same delegates and transform on each call, so two tweens of a kind can
        // differ only in what a previous life left behind.
        Tween Make() => kind switch
        {
            "value" => Tweens.Value(read, write, 3f, 2f),
            "counter" => Tweens.Integer(0, 10, 2f, told),
            "move" => t.LocalMoveTo(new Vector3(1, 2, 3), 2f),
            "turn" => t.RotateTo(QuaternionMath.Euler(0, 90, 0), 2f),
            _ => t.PunchScale(new Vector3(0.5f), 2f, 6, 0.5f),
        };

        // Gives the first life a non-default value for every setting and callback, so that one the
        // reset forgets shows up as a difference. A setting added to tweens later belongs in this
        // chain too.
        var used = Make();
        used.SetDelay(0.25f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.InOutBack, 2f).SetId("old").SetTarget(t)
            .SetRelative().SetTimeScale(2f).SetUpdate(UpdateType.Normal, true).SetAutoKill(false)
            .OnStart(() => { }).OnUpdate(() => { }).OnStepComplete(() => { }).OnComplete(() => { }).OnKill(() => { });
        if (used is Tweener tweener) tweener.SetSnapping();
        // Without this the killed tween would not be pooled. The tween must also have run before
        // the kill, so that its playing state is dirty as well as its settings.
        used.Recyclable();
        Advance(1f);
        used.Kill();

        var reused = Make();
        Assert.Same(used, reused);
        // The pooled object is now in use as reused, so this has to be a different one.
        var fresh = Make();
        Assert.NotSame(reused, fresh);

        // Climbs the base types one at a time, because reflection does not return the private
        // fields of a base class when asked on the derived type.
        for (var type = fresh.GetType(); type != typeof(object); type = type.BaseType!)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Left out of the comparison because it may differ between a reused tween and a
                // new one.
                if (f.Name == nameof(Tween.generation)) continue;
                object? a = f.GetValue(reused), b = f.GetValue(fresh);
                // A tweener's own reader and writer (a counter's, a transform's) belong to each; they must be its own.
                if (a is Delegate da && b is Delegate db && da.Target == reused && db.Target == fresh) continue;
                if (a is Array xa && b is Array xb)
                {
                    // Compared element by element, since Equals on two arrays only tells whether
                    // they are the same object.
                    Assert.Equal(xb.Cast<object>(), xa.Cast<object>());
                    continue;
                }
                Assert.True(Equals(a, b), $"{type.Name}.{f.Name}: reused {a}, new {b}");
            }
        }
    }

    [Fact]
    public void A_tween_started_from_the_kill_callback_of_a_handed_over_one_plays_whole()
    {
        Func<float> read = ReadValue;
        Action<float> write = WriteValue;
        Tween? next = null;
        Tween first = Tweens.Value(read, write, 1f, 1f);
        first.OnKill(() => next = Tweens.Value(read, write, 8f, 1f).SetEase(Ease.Linear));
        var handle = first.Recyclable();
        handle.Kill(); // outside any walk: the dead tween is in the pool before its callback runs
        // The callback received the object that was just dying, so the kill must not touch the
        // tween after the callback returns, or it would wipe the new life.
        Assert.Same(first, next);
        Assert.False(handle.IsActive());
        _value = 0f;
        Advance(0.5f);
        Assert.Equal(4f, _value, 3);
        Advance(0.5f);
        Assert.Equal(8f, _value, 3);
    }

    [Fact]
    public void A_handed_over_tween_in_a_sequence_is_not_reused_while_the_sequence_plays()
    {
        Func<float> read = ReadValue;
        Action<float> write = WriteValue;
        Tween inner = Tweens.Value(read, write, 1f, 1f);
        inner.Recyclable();
        var sequence = Tweens.Sequence().Append(inner).AppendInterval(1f);
        // At 1.5 s the inner tween has played its 1 s, but the sequence lasts 2 s and still owns
        // it; reuse now would let two owners drive one object.
        Advance(1.5f);
        Assert.NotSame(inner, Tweens.Value(read, write, 1f, 1f));
        Assert.True(sequence.IsPlaying());
    }

    [Fact]
    public void The_first_tween_of_each_kind_and_a_reserved_burst_of_transform_and_float_tweens_make_nothing()
    {
        var t = new GameObject("t").transform;
        Func<float> read = ReadValue;
        Action<float> write = WriteValue;
        Action<int> told = static _ => { };
        // Five covers five moves and also five rotations below. The integer tween has no
        // reservation and relies on the first of its kind being ready.
        Tweens.ReserveTransformTweens(5);
        Tweens.ReserveFloatTweens(3);

        // Counts this thread only, so work on other threads does not disturb it. Delegates and
        // reservations come before it to stay out of the measure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) Tweens.Value(read, write, 1f, 1f);
        Tweens.Integer(0, 3, 1f, told);
        for (var i = 0; i < 5; i++)
        {
            t.MoveTo(new Vector3(i, 0, 0), 1f);
            t.RotateTo(QuaternionMath.Euler(0, i, 0), 1f);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // 3 floats, 1 integer, 5 moves and 5 rotations.
        Assert.Equal(14, Tweens.ActiveCount);
    }

    /// <summary>
    /// A component that keeps starting and killing handed-over tweens, as a busy scene would. Fades
    /// and counts have the component as target and shakes have the transform, so killing the
    /// transform's tweens leaves the other two running.
    /// </summary>
    private sealed class EventTweens : Behaviour
    {
        private CanvasGroupStandIn _group = new();
        private Func<float>? _read;
        private Action<float>? _write;
        private Action<int>? _told;
        private TweenHandle _fade;
        private TweenHandle _count;
        private int _frame;

        protected override void Awake()
        {
            // Made once here, because a capturing lambda built in Update would allocate on each
            // call and spoil the measurement.
            _read = () => _group.alpha;
            _write = x => _group.alpha = x;
            _told = _ => { };
        }

        // A fade, a count and a shake started every few frames, each killing or outliving the last.
        protected override void Update()
        {
            _frame++;
            if (_frame % 3 == 0)
            {
                // The first time this is a default handle, on which Kill does nothing. Later it
                // usually cuts a fade short: delay and fade take 0.2 s, or 12 frames at 60 per
                // second, and the next one comes after 3.
                _fade.Kill();
                _fade = Tweens.Value(_read!, _write!, _frame % 2, 0.15f).SetDelay(0.05f).SetTarget(this).Recyclable();
            }
            if (_frame % 5 == 0)
            {
                _count.Kill();
                _count = Tweens.Integer(0, _frame, 0.2f, _told!).SetUpdate(true).SetTarget(this).Recyclable();
            }
            if (_frame % 7 == 0)
            {
                // Completing puts the scale back to where the shake began; stopping midway would
                // make the next shake start from a displaced scale.
                transform.KillTweens(complete: true);
                transform.ShakeScale(0.5f, 0.2f, 2, 0f, true).SetUpdate(true).Recyclable();
            }
        }

        private sealed class CanvasGroupStandIn
        {
            public float alpha;
        }
    }

    [Fact]
    public void Fades_counts_and_shakes_handed_over_allocate_nothing_once_as_many_have_run()
    {
        for (var i = 0; i < 10; i++) new GameObject("tweens" + i).AddComponent<EventTweens>();
        // Warm-up that fills the pools. The 3, 5 and 7 frame rhythms repeat after 105 frames, so
        // 120 cover each combination at least once.
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) host.Tick(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing was running.
        Assert.True(Tweens.ActiveCount > 0);
    }
}
