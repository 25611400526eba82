/*
 * Checks what happens when a hook changes its own object's active state while SetActive is still
 * working on that object. The two helper behaviours reverse the change from inside the hook, and
 * the tests then require parent and child to follow the final state, not the one first asked for.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class HookReentryTests : EngineTest
{
    private sealed class DeactivatesInAwake : Behaviour
    {
        protected override void Awake() => gameObject.SetActive(false);
    }

    private sealed class ReactivatesInOnDisable : Behaviour
    {
        public bool done;

        protected override void OnDisable()
        {
            // Allows a single reversal, so a later deactivation of the object, such as at
            // shutdown, goes through.
            if (done) return;
            done = true;
            gameObject.SetActive(true);
        }
    }

    [Fact]
    public void An_object_switched_off_by_its_own_awake_keeps_its_children_asleep()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        Recorder(child);
        // The parent is inactive at this point, so Awake waits until SetActive(true) below and
        // runs in the middle of that activation.
        parent.AddComponent<DeactivatesInAwake>();

        parent.SetActive(true);

        Assert.False(parent.activeInHierarchy);
        Assert.False(child.activeInHierarchy);
        Assert.DoesNotContain("child.Awake", Journal);
    }

    [Fact]
    public void An_object_switched_back_on_by_its_own_on_disable_keeps_its_children_awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        parent.AddComponent<ReactivatesInOnDisable>();

        parent.SetActive(false);

        Assert.True(parent.activeInHierarchy);
        Assert.True(child.activeInHierarchy);
    }
}
