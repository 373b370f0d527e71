using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Packages.Consent;

namespace Furrow.Game.Options;

/// <summary>
/// The privacy page: the ad consent answer given so far, and a button that brings the consent form back to change it.
/// Wired by <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class PrivacyPage : Behaviour
{
    public Text? Status;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Status is null) return;
        Status.Value = ConsentInfo.Answer switch
        {
            ConsentAnswer.Personalised => "You accepted personalised ads: the ads you see are chosen to suit you.",
            ConsentAnswer.NonPersonalised => "You declined personalised ads: the ads you see are not chosen from your data.",
            _ when ConsentInfo.Status == ConsentStatus.NotRequired => "No consent is needed where you are. You can still choose which ads you see.",
            _ => "You have not answered the consent question yet.",
        };
    }

    public void ChangeConsent()
    {
        Log.Info("Privacy options: consent form opened.");
        ConsentDialog.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) Log.Warning("Privacy options: " + error.Message);
            else Log.Info("Privacy options: consent is now " + ConsentInfo.Answer + ".");
            if (IsAlive) Refresh();
        });
    }
}
