/*
 * Supplies the video ad tests with made-up promoted games and with a platform bridge whose answers
 * come from sets the test fills. The bridge records the apps it started, so a test can check the
 * outcome without a device.
 */
using Questhold.Engine.Video;
using Questhold.Shop.Ads.CrossPromo;

namespace Questhold.Tests.Shop.Ads.CrossPromo;

/// <summary>Promoted games of the tests and a scripted platform bridge.</summary>
internal static class CrossPromoFixture
{
    /// <summary>
    /// The default clip lasts 4 + 6 = 10 s, which the timed tests rely on. The name also ends the
    /// package name: game A is test.pkg.A, the string to put into the bridge's sets.
    /// </summary>
    public static CrossPromoData Game(string name, bool clip = true, string sprite = "Slide") => new()
    {
        m_DebugName = name, m_Id = name, m_AndroidPackageName = "test.pkg." + name, m_MainImage = "Art/Screen/CrossPromo/" + name + "/Slide",
        m_LogoImage = "Art/Screen/CrossPromo/" + name + "/Logo",
        m_VideoAdClip = clip ? new VideoClip { Shots = [new VideoShot { Sprite = sprite, Seconds = 4, Fade = 0.5f }, new VideoShot { Sprite = sprite, Seconds = 6 }] } : null,
    };

    /// <summary>A bridge answering from its sets; a failure of the kind asked for throws.</summary>
    public sealed class FakeBridge : ICrossPromoBridge
    {
        public HashSet<string> Installed { get; } = [];
        public HashSet<string> Launchable { get; } = [];
        public HashSet<string> FailingCheck { get; } = [];
        public bool StartFails { get; set; }
        public List<string> Started { get; } = [];

        public bool IsInstalled(string packageName) =>
            FailingCheck.Contains(packageName) ? throw new InvalidOperationException("no package manager") : Installed.Contains(packageName);

        /// <summary>
        /// The package name itself serves as the intent, which is why StartActivity can cast it
        /// back to a string.
        /// </summary>
        public object? GetLaunchIntent(string packageName) => Launchable.Contains(packageName) ? packageName : null;

        public void StartActivity(object intent)
        {
            if (StartFails) throw new InvalidOperationException("activity refused");
            Started.Add((string)intent);
        }
    }
}
