using System.Text.Json.Serialization;

namespace Tallyo.PlayFab.Wire;

/// <summary>The answer to a successful call: <c>{"code":200,"status":"OK","data":{…}}</c>.</summary>
/// <typeparam name="T">The operation's result type.</typeparam>
public sealed class SuccessEnvelope<T>
{
    /// <summary>The HTTP code, 200.</summary>
    [JsonPropertyName("code")]
    public int Code { get; set; } = 200;

    /// <summary>The HTTP status text, "OK".</summary>
    [JsonPropertyName("status")]
    public string Status { get; set; } = "OK";

    /// <summary>The operation's result.</summary>
    [JsonPropertyName("data")]
    public T? Data { get; set; }
}
