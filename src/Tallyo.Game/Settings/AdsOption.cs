using System.Globalization;

namespace Tallyo.Game.Settings;

/// <summary>How the built-in demo advert network behaves, so that a desktop player or a test meets
/// every path of the advert facade: no advert, a load that fails, a show that fails.</summary>
public enum DemoAdMode
{
    /// <summary>Every load fills (the default).</summary>
    Demo,

    /// <summary>Each load fills with the chance <see cref="AdsOption.FillRate"/>; a shown advert is used up.</summary>
    Fill,

    /// <summary>The primary network's loads fail; Adivery fills.</summary>
    FailLoad,

    /// <summary>The primary network loads but its shows fail; Adivery fills.</summary>
    FailShow,

    /// <summary>Neither network has an advert.</summary>
    None,
}

/// <summary>The choice of <c>--ads</c> and of the developer settings: a mode, and the fill rate of
/// <see cref="DemoAdMode.Fill"/>.</summary>
public sealed record AdsOption(DemoAdMode Mode, float FillRate = 1f)
{
    /// <summary>The default: every advert fills.</summary>
    public static readonly AdsOption Demo = new(DemoAdMode.Demo);

    /// <summary>The choices the developer settings step through, in order.</summary>
    public static readonly IReadOnlyList<AdsOption> Choices =
    [
        Demo,
        new(DemoAdMode.Fill, 0.5f),
        new(DemoAdMode.FailLoad),
        new(DemoAdMode.FailShow),
        new(DemoAdMode.None),
    ];

    /// <summary>Reads an option value: demo, fill=R (R from 0 to 1), fail-load, fail-show or none.</summary>
    /// <exception cref="FormatException">Anything else.</exception>
    public static AdsOption Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var text = value.Trim().ToLowerInvariant();
        switch (text)
        {
            case "demo":
                return Demo;
            case "fail-load":
                return new(DemoAdMode.FailLoad);
            case "fail-show":
                return new(DemoAdMode.FailShow);
            case "none":
                return new(DemoAdMode.None);
        }

        if (text.StartsWith("fill=", StringComparison.Ordinal)
            && float.TryParse(text.AsSpan(5), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate)
            && rate is >= 0f and <= 1f)
        {
            return new(DemoAdMode.Fill, rate);
        }

        throw new FormatException($"--ads takes demo, fill=R (R from 0 to 1, such as fill=0.5), fail-load, fail-show or none, not '{value}'.");
    }

    /// <inheritdoc />
    public override string ToString() => Mode switch
    {
        DemoAdMode.Fill => "fill=" + FillRate.ToString("0.##", CultureInfo.InvariantCulture),
        DemoAdMode.FailLoad => "fail-load",
        DemoAdMode.FailShow => "fail-show",
        _ => Mode.ToString().ToLowerInvariant(),
    };
}
