/*
 * Checks that SocialSdk counts activations from Init onwards and reports itself initialised by the
 * time the callback runs.
 */
using Ostrel.Engine.Services;

namespace Ostrel.Engine.Tests.Services;

public sealed class SocialSdkTests
{
    [Fact]
    public void Init_calls_back_initialised_and_activations_count_only_after_it()
    {
        var log = new LogSink();
        var sdk = new SocialSdk(log);
        var initialisedInCallback = false;

        // Comes before Init, so it accounts for the one warning and is left out of the count:
        // three calls, two activations.
        sdk.ActivateApp();
        sdk.Init(() => initialisedInCallback = sdk.IsInitialized);
        sdk.ActivateApp();
        sdk.ActivateApp();
        sdk.AutoLogAppEventsEnabled = true;

        Assert.True(initialisedInCallback);
        Assert.Equal(2, sdk.ActivationCount);
        Assert.True(sdk.AutoLogAppEventsEnabled);
        Assert.Equal(1, log.WarningCount);
        Assert.True(log.Contains("automatic app-event logging on"));
        Assert.Equal(5, log.Lines.Count);
    }
}
