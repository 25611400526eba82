/*
 * Checks the per-class slot that SceneInstance keeps for a current component: who holds it, and
 * when it reads as empty. Manager claims the slot in Awake under one of two rules, so making a
 * game object is all a test needs to do. A last test covers what Resources.TryLoad logs when it
 * fails.
 */
namespace SlideCrew.Engine.Tests.Core;

public class SceneInstanceTests : EngineTest
{
    private sealed class Manager : Behaviour
    {
        private static readonly SceneInstance<Manager> Instance = new();
        public static Manager? get => Instance.value;
        /// <summary>
        /// Static, so it outlasts a single test and has to be set before the first Manager is made.
        /// </summary>
        public static bool firstStays;

        protected override void Awake()
        {
            if (firstStays) Instance.ClaimIfFree(this);
            else Instance.Claim(this);
        }
    }

    private static Manager Make(string name) => new GameObject(name).AddComponent<Manager>();

    [Theory]
    [InlineData(false, "second")]
    [InlineData(true, "first")]
    public void The_holder_follows_the_claim_rule_and_a_destroyed_one_reads_as_none(bool firstStays, string expected)
    {
        Manager.firstStays = firstStays;
        var first = Make("first");
        var second = Make("second");
        Assert.Equal(expected, Manager.get!.name);

        // Destroys the current holder. The other manager is still alive but does not move up, so
        // the slot reads as none.
        Object.DestroyImmediate((firstStays ? first : second).gameObject);
        Assert.Null(Manager.get);
        Assert.False(Manager.get);

        // A destroyed holder counts as free, so the third one gets the slot under both rules.
        var third = Make("third");
        Assert.Same(third, Manager.get);
    }

    [Fact]
    public void A_new_host_empties_every_slot()
    {
        Manager.firstStays = false;
        Make("old");
        Assert.NotNull(Manager.get);
        EngineHost.Create();
        // The old world's objects were never destroyed, yet the slot must not leak into the new run.
        Assert.Null(Manager.get);
    }

    [Fact]
    public void TryLoad_is_quiet_about_an_unknown_name_and_warns_about_a_wrong_type()
    {
        Resources.Register("Number", static () => new List<int> { 3 });
        using var log = Log.Capture();
        Assert.True(Resources.TryLoad("Number", out List<int>? numbers));
        Assert.Equal(3, numbers[0]);
        Assert.False(Resources.TryLoad("Missing", out List<int>? _));
        Assert.Empty(log.Lines);
        // The name is known but yields a List<int>, so the load fails and leaves one log line,
        // unlike the missing name.
        Assert.False(Resources.TryLoad("Number", out string? _));
        Assert.Single(log.Lines);
    }
}
