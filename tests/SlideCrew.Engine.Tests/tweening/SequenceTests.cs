/*
 * Exercises sequences, which place tweens, gaps and callbacks on one timeline and play them as a
 * single tween. Each test builds a sequence, steps the clock with Advance and compares the values
 * with those the timeline gives at that moment. Tweens added to a sequence are driven by it, so
 * the system counts and kills the sequence as one.
 */
using System.Numerics;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class SequenceTests : TweenTest
{
    [Fact]
    public void Append_join_interval_and_callback_follow_the_timeline()
    {
        // 0 ------ 1: a (x to 1)    1.5 ------ 2.5: c (x to 3)
        // 0 -- 0.5: b (y to 1)          callback at 1.5 and at 2.5
        float x = 0f, y = 0f;
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(Tweens.Value(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Value(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"mid {x}"))
            .Append(Tweens.Value(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"end {x}"))
            .OnComplete(() => log.Add("complete"));
        // 1 s move, 0.5 s gap and 1 s move; the joined 0.5 s tween runs beside the first move and
        // adds nothing.
        Assert.Equal(2.5f, s.Duration());
        Advance(0.25f);
        Assert.Equal((0.25f, 0.5f), (x, y));
        Advance(1f);
        Assert.Equal((1f, 1f), (x, y));
        // The clock is at 1.25, inside the gap, so the callback at 1.5 is still due.
        Assert.Empty(log);
        Advance(0.5f); // 1.75: the second move read its start (1) when reached
        Assert.Equal(new[] { "mid 1" }, log);
        // A quarter of the way from 1 to 3. Had the start been read when the sequence was built,
        // it would be 0 and x would be 0.75.
        Assert.Equal(1.5f, x, 4);
        Advance(0.75f);
        Assert.Equal(3f, x);
        Assert.Equal(new[] { "mid 1", "end 3", "complete" }, log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_looping_sequence_puts_its_tweens_back_and_a_yoyo_one_plays_them_backward()
    {
        var t = new GameObject("t").transform;
        var s = Tweens.Sequence().SetLoops(2)
            .Append(t.MoveXTo(1f, 1f).SetEase(Ease.Linear))
            .Append(t.MoveYTo(1f, 1f).SetEase(Ease.Linear));
        Advance(1.5f);
        // At 1.5 s the X move is done and the Y move is halfway.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.position);
        Advance(1f); // second loop, half a second in: the Y move is back at its start
        Assert.Equal(new Vector3(0.5f, 0f, 0f), t.position);
        Advance(1.5f);
        // At 4 s both loops are over, and the last one stays at its end instead of being put back.
        Assert.Equal(new Vector3(1f, 1f, 0f), t.position);
        Assert.False(s.IsActive());

        var u = new GameObject("u").transform;
        var yoyo = Tweens.Sequence().SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear)
            .Append(u.MoveXTo(2f, 0.25f).SetEase(Ease.Linear))
            .Append(u.MoveYTo(2f, 0.25f).SetEase(Ease.Linear));
        // One pass takes 0.5 s: X first, then Y. The second pass runs from 0.5 s to 1 s in
        // reverse.
        Advance(0.25f);
        Assert.Equal(new Vector3(2f, 0f, 0f), u.position);
        Advance(0.25f);
        Advance(0.25f); // backward: Y undone first
        Assert.Equal(new Vector3(2f, 0f, 0f), u.position);
        Advance(0.25f);
        Assert.Equal(Vector3.Zero, u.position);
        Assert.False(yoyo.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_every_step_at_once()
    {
        var t = new GameObject("t").transform;
        var steps = new List<string>();
        var s = Tweens.Sequence().SetTarget(t)
            .Append(t.ScaleTo(1.2f, 0.15f).OnComplete(() => steps.Add("swell")))
            .Append(t.ScaleTo(0f, 0.15f))
            .OnComplete(() => steps.Add("hidden"));
        Advance(0.05f);
        // Returns 1 although two scale tweens are nested, since the sequence is the one tween
        // killed. It is still in the first step here, so both steps must be finished in order for
        // the scale to reach 0.
        Assert.Equal(1, t.KillTweens(complete: true));
        Assert.Equal(Vector3.Zero, t.localScale);
        Assert.Equal(new[] { "swell", "hidden" }, steps);
        Assert.False(s.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Insert_and_prepend_place_tweens_and_nested_tweens_leave_the_system()
    {
        float a = 0f, b = 0f;
        var s = Tweens.Sequence()
            .Insert(1f, Tweens.Value(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Prepend(Tweens.Value(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear));
        // Prepend pushes the inserted tween from 1-2 s to 1.5-2.5 s, which makes the total 2.5.
        Assert.Equal(2.5f, s.Duration());
        Assert.Equal(1, Tweens.ActiveCount);
        Advance(0.25f);
        Assert.Equal((0f, 0.5f), (a, b));
        // Stops exactly at 1.5 s, where the shifted tween begins and has not moved yet.
        Advance(1.5f - 0.25f);
        Assert.Equal(0f, a);
        Advance(0.5f);
        Assert.Equal(0.5f, a);
    }
}
