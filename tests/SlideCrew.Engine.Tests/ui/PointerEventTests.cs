/*
 * Checks how finger input becomes pointer events: presses, clicks, drags, cancels and the
 * per-finger data record. Tests feed Events with finger calls in canvas pixels, run Frame, then
 * read either the record a target received last or Journal, where targets write each event in the
 * order it arrives. Several finger calls may come before one Frame, and their order is kept. The
 * canvas is made anew for each test, so targets do not carry over.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class PointerEventTests : UITest
{
    private readonly Canvas _canvas;

    public PointerEventTests() => _canvas = NewCanvas("C");

    [Fact]
    public void Delta_is_the_movement_of_the_current_frame_and_zero_while_still()
    {
        var pad = Target("Pad", _canvas.transform, 0, 0, 540, 960);
        Events.FingerDown(0, V(100, 100));
        Frame();
        // The record belongs to the finger and is updated in place, so this one reference shows
        // each later frame without being fetched again.
        var data = pad.last!;
        Assert.Equal(Vector2.Zero, data.delta);

        Events.FingerMove(0, V(104, 98));
        // Both moves fall in one frame and add up: (4, -2) and (6, -3) give (10, -5).
        Events.FingerMove(0, V(110, 95));
        Frame();
        Assert.Equal(V(10, -5), data.delta);
        Assert.Equal(V(110, 95), data.position);

        Frame();
        Assert.Equal(Vector2.Zero, data.delta);
        Assert.Same(data, Events.GetPointerData(0));

        // The release frame keeps its own movement; the frame after, the data rests.
        Events.FingerUp(0, V(112, 95));
        Frame();
        Assert.Equal(V(2, 0), data.delta);
        Frame();
        Assert.Equal(Vector2.Zero, data.delta);
    }

    [Fact]
    public void Press_time_is_unscaled_and_runs_on_during_a_pause()
    {
        var pad = Target("Pad", _canvas.transform, 0, 0, 540, 960);
        Time.timeScale = 0f;
        host.Run(30, 0.1f);
        Events.FingerDown(0, V(10, 10));
        Frame(0.1f);

        Assert.Equal(0f, Time.time);
        // Thirty frames of 0.1 s pass before the press and its own frame adds one more, so the
        // time is 3.1 although Time.time stays 0.
        Assert.Equal(3.1f, pad.last!.clickTime, 3);
        Assert.Equal(Time.unscaledTime, pad.last.pressTime);
    }

    [Fact]
    public void A_press_and_release_on_the_same_target_clicks_and_a_release_elsewhere_goes_to_the_press_target()
    {
        Target("A", _canvas.transform, 0, 0, 100, 100);
        Target("B", _canvas.transform, 200, 0, 100, 100);

        Events.FingerDown(0, V(50, 50));
        // Press and release within one frame must still produce the full sequence, as a quick tap
        // on a slow frame would.
        Events.FingerUp(0, V(52, 50));
        Frame();
        Assert.Equal(["A.Down", "A.Up", "A.Click"], Journal);

        Journal.Clear();
        Events.FingerDown(0, V(50, 50));
        Frame();
        Events.FingerMove(0, V(250, 50));
        Frame();
        Events.FingerUp(0, V(250, 50));
        Frame();
        // A has drag handlers, so the long move dragged it: no click anywhere, B hears nothing.
        Assert.Equal(["A.Down", "A.BeginDrag", "A.Drag", "A.Up", "A.EndDrag"], Journal);
    }

    [Fact]
    public void A_button_clicks_after_a_wobble_but_not_when_released_off_it()
    {
        var rt = NewRect("Button", _canvas.transform, 0, 0, 100, 100);
        AddImage(rt);
        // A button takes no drags, so the wobble of about 22 pixels cannot turn the press into
        // one. What counts is that the release is still over the button.
        var button = rt.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Events.FingerDown(0, V(50, 50));
        Frame();
        Events.FingerMove(0, V(70, 60));
        Frame();
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        Events.FingerUp(0, V(70, 60));
        Frame();
        Assert.Equal(1, clicks);

        Events.FingerDown(0, V(50, 50));
        Events.FingerMove(0, V(300, 300));
        // The finger leaves and lifts in the same frame. The release lands outside, so there is no
        // click and the button returns to Normal.
        Events.FingerUp(0, V(300, 300));
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Normal, button.currentSelectionState);
    }

    [Fact]
    public void A_reassigned_drag_target_takes_the_drags_and_the_press_target_keeps_the_release()
    {
        var start = Target("Start", _canvas.transform, 0, 0, 540, 960);
        var playRect = Target("Play", _canvas.transform, 0, 0, 10, 10);
        playRect.gameObject.SetActive(false);

        Events.FingerDown(0, V(270, 480));
        Frame();
        var data = start.last!;
        // The drag target is already set at the press, before any movement, which is what lets a
        // handler replace it.
        Assert.Same(start.gameObject, data.pointerDrag);

        // The start screen hands the finger to the play area, which then covers the screen.
        start.gameObject.SetActive(false);
        playRect.gameObject.SetActive(true);
        // Later drag events go to this object. The press target is inactive by now, so the journal
        // has no Start.Up.
        data.pointerDrag = playRect.gameObject;
        Events.FingerMove(0, V(300, 400));
        Frame();
        // The first move past the threshold gave both BeginDrag and Drag; this one gives only a
        // Drag with its own movement of (10, 0).
        Events.FingerMove(0, V(310, 400));
        Frame();
        Assert.Equal(V(10, 0), playRect.last!.delta);
        Events.FingerUp(0, V(310, 400));
        Frame();

        Assert.Equal(["Start.Down", "Play.BeginDrag", "Play.Drag", "Play.Drag", "Play.EndDrag"], Journal);
        start.gameObject.SetActive(true);
        Journal.Clear();

        // While active, the press target hears the release even with the drag handed over.
        Events.FingerDown(0, V(270, 480));
        Frame();
        start.last!.pointerDrag = playRect.gameObject;
        Events.FingerMove(0, V(270, 300));
        // Move and release share a frame, yet the drag begins and moves before the release is
        // told, and the press target hears Up before the drag target hears EndDrag.
        Events.FingerUp(0, V(270, 300));
        Frame();
        Assert.Equal(["Start.Down", "Play.BeginDrag", "Play.Drag", "Start.Up", "Play.EndDrag"], Journal);
    }

    [Fact]
    public void Moves_below_the_drag_threshold_do_not_drag()
    {
        var pad = Target("Pad", _canvas.transform, 0, 0, 540, 960);
        Events.FingerDown(0, V(100, 100));
        // Five pixels each way is a distance of about 7, under the threshold, so the press still
        // ends as a click.
        Events.FingerMove(0, V(105, 105));
        Frame();
        Events.FingerUp(0, V(105, 105));
        Frame();
        Assert.Equal(["Pad.Down", "Pad.Up", "Pad.Click"], Journal);
    }

    [Fact]
    public void Two_fingers_at_once_keep_their_own_data_and_targets()
    {
        var left = Target("Left", _canvas.transform, 0, 0, 270, 960);
        var right = Target("Right", _canvas.transform, 270, 0, 270, 960);
        // Makes the fingers appear in Input as touches as well, which the end of this test reads.
        Events.publishTouches = true;
        Events.FingerDown(0, V(100, 500));
        Events.FingerDown(1, V(400, 500));
        Frame();
        Assert.Equal(2, Events.pressedCount);
        var d0 = left.last!;
        var d1 = right.last!;
        Assert.NotSame(d0, d1);
        Assert.Equal(1, d1.pointerId);

        Events.FingerMove(1, V(400, 520));
        Frame();
        // Only finger 1 moved, so the record of finger 0 must stay at zero.
        Assert.Equal(Vector2.Zero, d0.delta);
        Assert.Equal(V(0, 20), d1.delta);

        Events.FingerUp(0, V(100, 500));
        Frame();
        Assert.False(d0.isPressed);
        Assert.True(d1.isPressed);
        // The left finger never moved and so clicks, while the right one has begun a drag that
        // goes on after the left is lifted.
        Assert.Equal(["Left.Down", "Right.Down", "Right.BeginDrag", "Right.Drag", "Left.Up", "Left.Click"], Journal);

        // The fingers show up as touches too: the lifted one as ended for one frame.
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.primaryPointerReleased);
        Frame();
        Assert.Equal(1, Input.touchCount);
        // Once the ended touch is gone, the remaining finger moves down to index 0, so an index
        // does not identify a finger across frames.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
    }

    [Fact]
    public void A_new_finger_s_first_press_makes_nothing_and_gets_its_own_record()
    {
        // A full press and release by finger 0 first, so one-time costs of the input path fall
        // outside the measured part.
        Events.FingerDown(0, V(100, 500));
        Frame();
        Events.FingerUp(0, V(100, 500));
        Frame();
        Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Events.FingerDown(3, V(400, 500));
        Frame();
        // The count is taken before the assertions, whose own allocations would otherwise be
        // included.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var record = Events.GetPointerData(3)!;
        Assert.Equal(3, record.pointerId);
        Assert.True(record.isPressed);
        Assert.NotSame(Events.GetPointerData(0), record);
        // The earlier finger's record still exists and remains released, so the two fingers do not
        // share state.
        Assert.False(Events.GetPointerData(0)!.isPressed);
    }

    [Fact]
    public void Cancelling_lifts_every_finger_without_a_click()
    {
        Target("A", _canvas.transform, 0, 0, 270, 960);
        Target("B", _canvas.transform, 270, 0, 270, 960);
        Events.FingerDown(0, V(100, 500));
        Events.FingerDown(1, V(400, 500));
        Frame();
        Events.CancelAllFingers();
        Frame();
        // Cancelled presses are journalled as UpCanceled, with no Click after them, for every
        // finger that was down.
        Assert.Equal(["A.Down", "B.Down", "A.UpCanceled", "B.UpCanceled"], Journal);
        Assert.Equal(0, Events.pressedCount);

        // Losing the window's focus cancels the same way; later moves and releases of the finger are ignored.
        Journal.Clear();
        Events.FingerDown(0, V(100, 500));
        Frame();
        host.SetFocused(false);
        Frame();
        Events.FingerMove(0, V(150, 500));
        Events.FingerUp(0, V(150, 500));
        Frame();
        Assert.Equal(["A.Down", "A.UpCanceled"], Journal);

        // One finger may be cancelled alone.
        Journal.Clear();
        Events.FingerDown(0, V(100, 500));
        Events.FingerDown(1, V(400, 500));
        // Finger 1 is cancelled before finger 0 lifts, and the journal keeps that order. Finger 0
        // is untouched and still clicks.
        Events.FingerCancel(1);
        Events.FingerUp(0, V(100, 500));
        Frame();
        Assert.Equal(["A.Down", "B.Down", "B.UpCanceled", "A.Up", "A.Click"], Journal);
    }

    [Fact]
    public void A_destroyed_press_target_is_skipped()
    {
        var a = Target("A", _canvas.transform, 0, 0, 540, 960);
        Events.FingerDown(0, V(100, 100));
        Frame();
        Object.Destroy(a.gameObject);
        // Destruction has taken effect after this frame. The finger's later move and release find
        // no target, so nothing follows A.Down.
        Frame();
        Events.FingerMove(0, V(200, 200));
        Events.FingerUp(0, V(200, 200));
        Frame();
        Assert.Equal(["A.Down"], Journal);
    }
}
