/*
 * Checks the names, flags and colours that racers are given. NicknameDatas splits one raw text
 * into nicknames and draws from them at random, with or without decoration and capitals; Names
 * builds such a component from test text. The shipped data is checked through the spawner that
 * DeskSpawnerSetup creates, which also provides the shared NicknameDatas.Get. RandomNick is tested
 * apart, for the player's own name and its place in PlayerPrefs.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>Nicknames, flags and team colours as the spawner's setup carries them.</summary>
public class NicknameTests : GameTest
{
    private static NicknameDatas Names(string raw, params string[] decorations)
    {
        var go = new GameObject("names");
        // The object stays inactive until its fields are filled, so the component wakes up with
        // the raw text and decorations already in place.
        go.SetActive(false);
        var names = go.AddComponent<NicknameDatas>();
        names.nicknamesRaw = raw;
        names.nickExstensions.AddRange(decorations);
        go.SetActive(true);
        return names;
    }

    /// <summary>
    /// The letter is raised wherever it occurs, not just at the even index: in "noodle" the o at
    /// index 2 also raises the one at index 1, giving "NOOdLe". In "x7_y" the y sits at index 3 and
    /// stays small.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("SPLASHKID", "SpLaShKiD")]
    [InlineData("noodle", "NOOdLe")]
    [InlineData("x7_y", "X7_y")]
    public void Capitalising_lowers_then_raises_every_letter_found_at_an_even_index(string name, string expected)
    {
        Assert.Equal(expected, NicknameDatas.Capitalise(name));
    }

    [Fact]
    public void Two_delimiters_in_a_row_give_an_empty_nickname_that_can_be_drawn_without_a_crash()
    {
        var names = Names("Wobbles,,Drizzle.:Pebble\n", "_");
        // Comma, full stop, colon and line break each end a name, so ",,", ".:" and the closing
        // line break leave one empty entry apiece.
        Assert.Equal(["Wobbles", "", "Drizzle", "", "Pebble", ""], names.nicknames);

        // The draw is random, so many results are collected before the expected variants are
        // looked for.
        var drawn = new HashSet<string>();
        for (var i = 0; i < 400; i++) drawn.Add(names.GetRandomNickname());
        // An empty name comes out bare or with its decoration, never capitalised into a crash.
        Assert.Contains("", drawn);
        Assert.Contains("__", drawn);
        Assert.Contains(drawn, n => n.Trim('_') == "Wobbles");
        // Trimming removes the decoration. The b at index 2 raises both b's of "wobbles", hence
        // "WoBBLeS".
        Assert.Contains(drawn, n => n.Trim('_') == "WoBBLeS");
    }

    [Fact]
    public void Shipped_content_holds_enough_distinct_names_flags_and_clearly_different_bot_colours()
    {
        var spawner = DeskSpawnerSetup.Create(null);
        var names = spawner.GetComponent<NicknameDatas>()!;
        Assert.Same(names, NicknameDatas.Get);
        var nonEmpty = names.nicknames.Where(n => n.Length > 0).ToList();
        Assert.True(nonEmpty.Count >= 200, $"{nonEmpty.Count} nicknames");
        // Case is ignored because a drawn name may have its capitals changed, which would make two
        // such names look alike.
        Assert.Equal(nonEmpty.Count, nonEmpty.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(nonEmpty, n => Assert.InRange(n.Length, 2, 14));
        Assert.NotEmpty(names.nickExstensions);

        Assert.True(names.flags.Count >= 24, $"{names.flags.Count} flags");
        Assert.All(names.flags, f => Assert.Equal((FlagImages.Width, FlagImages.Height), (f.texture.width, f.texture.height)));
        // No two flags draw the same picture.
        var pictures = names.flags.Select(f => string.Join(",", f.texture.pixelData.ToArray().Select(p => p.GetHashCode()))).ToList();
        // Each picture is reduced to the joined hash codes of its pixels. The sizes were found
        // equal above, so matching strings mean matching pictures, barring hash collisions.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        Color.RGBToHSV(spawner.playerColor, out var playerHue, out _, out _);
        // Without this check an empty list would let the loop below pass with nothing tested.
        Assert.NotEmpty(spawner.aiColors);
        foreach (var c in spawner.aiColors)
        {
            Color.RGBToHSV(c, out var h, out var s, out var v);
            // Hue is a circle from 0 to 1, so the shorter way round counts: 0.98 and 0.03 are 0.05
            // apart, not 0.95.
            var apart = MathF.Min(MathF.Abs(h - playerHue), 1f - MathF.Abs(h - playerHue));
            // Far from the player's hue, or so dark or grey that it cannot pass for it.
            Assert.True(apart > 0.06f || s < 0.5f || v < 0.5f, $"bot colour {c} is close to the player's");
            Assert.False(s < 0.1f && v > 0.9f, "no white bots");
        }
    }

    [Fact]
    public void The_player_name_is_made_once_then_kept_in_the_store()
    {
        Assert.Matches(@"^Player#\d{4}$", RandomNick.GetRandomNick());
        var first = new GameObject("nick").AddComponent<RandomNick>();
        // Set after the component was added, so the flag takes effect in the first frame, which
        // makes the name and stores it.
        first.playerNick = true;
        host.Tick(1f / 60f);
        var stored = PlayerPrefs.GetString(RandomNick.NickKey, "");
        Assert.Matches(@"^Player#\d{4}$", stored);

        for (var i = 0; i < 3; i++)
        {
            new GameObject("nick").AddComponent<RandomNick>().playerNick = true;
            host.Tick(1f / 60f);
        }
        // Three more components with the same flag must find the stored name and leave it alone.
        Assert.Equal(stored, PlayerPrefs.GetString(RandomNick.NickKey, ""));
    }
}
