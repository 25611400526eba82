using System.Text;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>The bots' nicknames, their decorations and the flags of their name tags.</summary>
public sealed class NicknameDatas : Behaviour
{
    private static readonly SceneInstance<NicknameDatas> Instance = new();

    public static NicknameDatas? Get => Instance.value;

    /// <summary>Every nickname in one text, split at <see cref="delimiterChars"/>.</summary>
    public string nicknamesRaw = "";

    /// <summary>The nicknames, empty pieces included; filled when the component is created.</summary>
    public List<string> nicknames = new();

    /// <summary>Decorations put before and/or after a nickname.</summary>
    public List<string> nickExstensions = new();

    public char[] delimiterChars = [',', '.', ':', '\t', '\n'];

    public List<Sprite> flags = new();

    protected override void Awake()
    {
        Instance.Claim(this);
        nicknames = new List<string>(nicknamesRaw.Split(delimiterChars));
    }

    protected override void OnDestroy()
    {
        Instance.Release(this);
    }

    /// <summary>A random nickname, sometimes with a playful capitalisation and a decoration around it.</summary>
    public string GetRandomNickname()
    {
        var n = nicknames.Count > 0 ? nicknames[Random.Range(0, nicknames.Count)] : "";
        var e = nickExstensions.Count > 0 ? nickExstensions[Random.Range(0, nickExstensions.Count)] : "";
        if (Random.value > 0.5f) n = Capitalise(n);
        if (Random.value <= 0.3f) return n;
        if (Random.value > 0.7f) return e + n + e;
        return Random.value > 0.4f ? n + e : e + n;
    }

    /// <summary>
    /// Lower case with the first character upper; then every character that stands at an even index is put in
    /// upper case wherever it occurs. An empty name (two delimiters in a row) stays empty.
    /// </summary>
    public static string Capitalise(string n)
    {
        if (n.Length == 0) return n;
        var s = new StringBuilder(n.ToLowerInvariant());
        s[0] = char.ToUpperInvariant(s[0]);
        for (var i = 0; i < s.Length; i += 2)
        {
            char c = s[i], upper = char.ToUpperInvariant(c);
            if (c == upper) continue;
            for (var j = 0; j < s.Length; j++)
                if (s[j] == c) s[j] = upper;
        }
        return s.ToString();
    }

    /// <summary>A random flag, or none when the list is empty.</summary>
    public Sprite? GetRandomFlag() => flags.Count > 0 ? flags[Random.Range(0, flags.Count)] : null;
}
