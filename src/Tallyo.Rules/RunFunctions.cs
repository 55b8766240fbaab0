namespace Tallyo.Rules;

/// <summary>The backend functions (ExecuteCloudScript FunctionName) the game calls about runs.</summary>
public static class RunFunctions
{
    /// <summary>Takes a played run (FunctionParameter: its <see cref="RunLog"/>) and answers with a
    /// <see cref="RunReceipt"/>, or an error named after the <see cref="RunRefusal"/>.</summary>
    public const string SubmitRun = "SubmitRun";

    /// <summary>Answers with <see cref="ScoreRulesResult"/>: how the backend takes scores.</summary>
    public const string ScoreRules = "ScoreRules";
}
