using System.Reflection;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

/// <summary>
/// A backend client whose every operation throws from the call itself, as a broken one might: the
/// game must not stop for it. Its title id and login state work, as the game reads them first.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy derives the proxy from this type, so it must stay unsealed.")]
internal class BrokenClient : DispatchProxy
{
    public const string Fault = "The client is broken.";

    private string? _titleId;

    public static IPlayFabClient Create() => Create<IPlayFabClient, BrokenClient>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
    {
        "get_" + nameof(IPlayFabClient.TitleId) => _titleId,
        "set_" + nameof(IPlayFabClient.TitleId) => _titleId = (string?)args![0],
        nameof(IPlayFabClient.IsClientLoggedIn) => false,
        nameof(IPlayFabClient.ForgetAllCredentials) => null,
        _ => throw new InvalidOperationException(Fault),
    };
}
