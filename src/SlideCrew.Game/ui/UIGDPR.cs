using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The consent panel: agreeing stores the consent and hides the panel; the policy button opens the privacy policy
/// in the system browser. Only an absolute http or https address is opened (as one argument, no shell); anything
/// else is a log line.
/// </summary>
public sealed class UIGDPR : Behaviour
{
    public const string DefaultPrivacyPolicyUrl = "https://slidecrew.example.com/privacy";

    /// <summary>Its panel; found on the same object when created.</summary>
    public UIPanel? m_Panel;

    /// <summary>The privacy policy's address (a setting of the layout).</summary>
    public string privacyPolicyUrl = DefaultPrivacyPolicyUrl;

    protected override void Awake()
    {
        if (!m_Panel) m_Panel = GetComponent<UIPanel>();
    }

    /// <summary>True when the address went to the browser.</summary>
    public bool ShowPrivacyPolicy()
    {
        if (!Browser.IsWebAddress(privacyPolicyUrl, out _))
        {
            Log.Warning($"Privacy policy: '{privacyPolicyUrl}' is not an http or https address; nothing opened");
            return false;
        }
        return Browser.Open(privacyPolicyUrl);
    }

    /// <summary>The policy button's action.</summary>
    public void OpenPrivacyPolicy() => ShowPrivacyPolicy();

    public void AgreeGDPR()
    {
        PlayerData.GDPRAgree = true;
        if (!m_Panel) m_Panel = GetComponent<UIPanel>();
        if (m_Panel) m_Panel!.Hide();
    }
}
