using System.Reflection;

namespace Tallyo.Game.Core;

/// <summary>Build configuration: fixed values set when the class is first used.</summary>
public static class GameConfig
{
    /// <summary>Build number.</summary>
    public static readonly int GameVersion = 24;

    /// <summary>The release's version, such as 1.0.9: the Version of Directory.Build.props, which
    /// the build writes into every assembly.</summary>
    public static readonly string Version = typeof(GameConfig).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>Version text, shown in capitals: "VERSION 1.0.9".</summary>
    public static readonly string GameVersionName = CoreTexts.Version.Format(LocalizeLanguages.English, Version);

    /// <summary>The version as a Farsi reader reads it: "نسخه ۱٫۰٫۹", Persian digits with the
    /// Arabic decimal separator (a "v" before Persian digits reads as a seven).</summary>
    public static readonly string GameVersionNameFarsi = CoreTexts.Version.Format(LocalizeLanguages.Farsi, string.Concat(Version.Select(c => c switch
    {
        >= '0' and <= '9' => (char)('۰' + (c - '0')),
        '.' => '٫',
        _ => c,
    })));

    /// <summary>Copied into <see cref="SecureStore.Encryption"/> at start-up.</summary>
    public static readonly bool SecurePrefs = true;
}
