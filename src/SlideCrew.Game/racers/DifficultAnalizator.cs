using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Racers;

/// <summary>A placeholder for a difficulty analysis: it sums scores and can show its value on screen.</summary>
public sealed class DifficultAnalizator : Behaviour
{
    private static readonly Rect LabelRect = new(10f, 20f, 250f, 20f);

    public bool debugGUI;
    public int niceSessionScore;
    public int currentScore;
    public Dictionary<int, int> scoreByProgressLevel = new();
    public float currentDifficultValue;

    // The label's text is remade only when the value changes.
    private float _shownValue = float.NaN;
    private string _label = "";

    public void StartRecordNiceSession() { }

    public void StopRecordNiceSession() => Log.Info("");

    public void StartNewGame(int progressLevel) { }

    public void AddScore(int score) => currentScore += score;

    protected override void Update()
    {
        if (!debugGUI) return;
        if (!currentDifficultValue.Equals(_shownValue))
        {
            _shownValue = currentDifficultValue;
            _label = string.Format(System.Globalization.CultureInfo.InvariantCulture, "difficult value: {0:f2}", currentDifficultValue);
        }
        DebugLabel.Show(LabelRect, _label);
    }
}
