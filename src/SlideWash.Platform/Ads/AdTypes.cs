namespace SlideWash.Platform.Ads;

/// <summary>What goes with every ad load: the devices that must be served test ads, and nothing else.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> _testDevices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_testDevices.ToArray());
    }
}

/// <summary>Settings that apply to every request of the mobile ad network.</summary>
public sealed class RequestConfiguration(IReadOnlyList<string> testDeviceIds)
{
    /// <summary>The emulator's marker among test device identifiers.</summary>
    public const string Simulator = "SIMULATOR";

    public IReadOnlyList<string> TestDeviceIds { get; } = testDeviceIds;
}

/// <summary>The size of a banner. Smart: the full width of the screen, at the height the screen calls for.</summary>
public readonly record struct AdSize(string Name)
{
    public static readonly AdSize SmartBanner = new("smart");
}

public enum AdPosition { Top, Bottom }

/// <summary>Why an ad could not be loaded or shown.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;
    public override string ToString() => Message;
}

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded ad pays out when it has been watched to its end.</summary>
public sealed class Reward(double amount, string type)
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}

/// <summary>What an ad earned (a paid event), in millionths of the currency.</summary>
public sealed class AdValueEventArgs(long valueMicros, string currencyCode) : EventArgs
{
    public long ValueMicros { get; } = valueMicros;
    public string CurrencyCode { get; } = currencyCode;
}

/// <summary>The kinds of native ad a loader can ask for.</summary>
public enum NativeAdKind { Unified }

public sealed class NativeAdEventArgs(INativeAd nativeAd) : EventArgs
{
    public INativeAd NativeAd { get; } = nativeAd;
}

/// <summary>How a video ad show ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }
