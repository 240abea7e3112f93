using System.Text.Json.Serialization;

namespace Scooper.Game.Services;

/// <summary>The analytics service's reply to the identifier request.</summary>
public sealed record MorvInitResponse
{
    [JsonInclude, JsonRequired]
    public int user_id;
}
