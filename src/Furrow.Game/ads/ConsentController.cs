using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Packages.Consent;

namespace Furrow.Game.Ads;

/// <summary>
/// Gathers the user's consent through the consent module before any ad is requested.
/// Wired by <see cref="Furrow.Game.Scenes.AdsManagerObject"/>.
/// </summary>
public sealed class ConsentController : Behaviour
{
    /// <summary>Whether ads may be requested now (consent obtained or not required).</summary>
    public bool CanRequestAds => ConsentInfo.CanRequestAds();

    /// <summary>
    /// Refreshes the consent information and, when the user must still answer, holds the game (time scale 0)
    /// while the form is up. The completion receives the error's text, or none.
    /// </summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        Log.Info("Gathering consent.");
        var request = new ConsentRequest
        {
            TagForUnderAgeOfConsent = false,
            Debug = new ConsentDebug
            {
                Geography = ConsentDebugGeography.Disabled,
                TestDeviceHashedIds = new List<string>(AdsScript.TestDeviceIds),
            },
        };
        ConsentInfo.Refresh(request, refreshError =>
        {
            if (refreshError is not null)
            {
                Complete(onComplete, refreshError.Message);
                return;
            }
            if (ConsentInfo.CanRequestAds())
            {
                Complete(onComplete, null);
                return;
            }
            Time.TimeScale = 0;
            ConsentDialog.LoadAndShowIfRequired(formError => Complete(onComplete, formError?.Message));
        });
    }

    private static void Complete(Action<string?> onComplete, string? error)
    {
        onComplete(error);
        if (!string.IsNullOrEmpty(error)) Log.Info(error);
    }
}
