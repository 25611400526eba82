/*
 * Runs the number through two phases from Update. Awake applies the small start scale and notes
 * the font size and colour. Appear enlarges the object, then picks a slant and hands over to Fade,
 * which moves and grows it, lowers the text's alpha once alphaDelay has run out, and finally
 * switches the object off and destroys it.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A floating damage number: it grows in, then drifts up at a random slant, grows a little more and fades
/// out, and removes itself once it is gone.
/// </summary>
public class UIHealthDynamicText : Behaviour
{
    public Text? healthText;
    public Image? critImg;
    public float scalingSpeed = 5f;
    public Vector3 maxFadeScale = new(1.3f, 1.3f, 1.3f);
    public Vector3 maxAppearScale = new(1f, 1f, 1f);
    public float startFontScale;
    public float maxFontScale;
    public Vector3 startScale = new(0.3f, 0.3f, 0.3f);
    public float alphaChangeSpeed = 2.5f;
    public bool isAction;
    public RectTransform? rectTransform;
    public float upMoveSpeed = 60f;
    public float alphaDelay = 0.3f;
    public EDynamicTextState textState;

    [NonSerialized] public Color startTextColor;
    [NonSerialized] public Vector2 randomUp;

    private bool _finished;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        transform.localScale = startScale;
        if (healthText)
        {
            startFontScale = healthText.fontSize;
            startTextColor = healthText.color;
        }
    }

    protected override void Update()
    {
        if (_finished) return;
        var dt = Time.deltaTime;
        var scale = transform.localScale;
        isAction = false;
        if (textState == EDynamicTextState.Appear)
        {
            // Each step covers only a share of the remaining gap, so the full scale might never be
            // reached; with a target of 1, growth ends at 0.9. A 0.02 s frame takes 0.3 to 0.51.
            if (scale.X < maxAppearScale.X - 0.1f)
            {
                transform.localScale = Vector3.Lerp(scale, maxAppearScale, MathF.Min(scalingSpeed * dt * 3f, 1f));
                isAction = true;
            }
            else
            {
                textState = EDynamicTextState.Fade;
                // Picked once on entering Fade, so the number keeps one slant.
                randomUp = new Vector2(Engine.Random.Range(-1.9f, 1.9f), 1f);
            }
            return;
        }

        alphaDelay -= dt;
        // Without a text the alpha counts as 0, so the object can still finish once it has grown.
        var alpha = healthText ? healthText.color.a : 0f;
        if (alphaDelay <= 0f && alpha > 0f && healthText)
        {
            var c = healthText.color;
            c.a = MathF.Max(0f, c.a - alphaChangeSpeed * dt);
            healthText.color = c;
            alpha = c.a;
        }
        // The drift is per second, so it moves as far at any frame rate.
        if (rectTransform) rectTransform.anchoredPosition += (randomUp + new Vector2(0f, upMoveSpeed)) * dt;
        if (scale.X < maxFadeScale.X - 0.1f)
        {
            transform.localScale = Vector3.Lerp(scale, maxFadeScale, MathF.Min(scalingSpeed * dt, 1f));
            isAction = true;
        }
        else if (alpha <= 0f)
        {
            // Reached only when growth is done and alpha is zero; the flag stops further updates
            // before the delayed destruction.
            _finished = true;
            gameObject.SetActive(false);
            Destroy(gameObject, 0.5f);
        }
    }

    public void ChangeState(EDynamicTextState newState) => textState = newState;
}
