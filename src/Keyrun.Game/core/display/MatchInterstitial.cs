using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The interstitial advertisement a match shows on the way back to the menu, through the device's
/// advertising client. One per device; a shown advertisement is replaced by a fresh one on the next load.
/// </summary>
public sealed class MatchInterstitial
{
    public const string AdUnitId = "match-interstitial";

    private readonly Device device;
    private IAdUnit? unit;

    private MatchInterstitial(Device device) => this.device = device;

    public static MatchInterstitial Of(Device device) => device.Singletons.GetOrCreate(() => new MatchInterstitial(device));

    public bool IsLoaded => unit is { IsLoaded: true };

    /// <summary>Asks for an advertisement unless one is already waiting.</summary>
    public void Load()
    {
        if (IsLoaded) return;
        unit?.Destroy();
        unit = device.Platform().Advertising.CreateAd(AdType.Interstitial, AdUnitId);
        unit.Load();
    }

    /// <summary>Shows the waiting advertisement and calls <paramref name="onClosed"/> when it closes (at once when none is loaded or it fails).</summary>
    public void Show(Action onClosed)
    {
        if (unit is not { IsLoaded: true } shown)
        {
            onClosed();
            return;
        }
        var done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            shown.Closed -= Finish;
            using (device.Enter()) onClosed();
        }
        shown.Closed += Finish;
        shown.FailedToShow += _ => Finish();
        shown.Show();
    }
}
