namespace Tallyo.PlayFab;

/// <summary>Answer to UpdatePlayerStatistics; it carries no fields.</summary>
public sealed class UpdatePlayerStatisticsResult
{
}
