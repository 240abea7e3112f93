using System.Diagnostics.CodeAnalysis;

namespace Scooper.Engine.Net;

/// <summary>
/// The base of a web service: an absolute http or https address (scheme, host, port and perhaps a
/// path) to which request paths are appended. A query or fragment would end up in the middle of
/// every request, so neither is taken.
/// </summary>
public sealed class HttpAddress : IEquatable<HttpAddress>
{
    private readonly string _text;

    private HttpAddress(string text) => _text = text;

    /// <summary>Reads an address; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out HttpAddress? address, out string problem)
    {
        address = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !IsHttp(uri))
        {
            problem = $"'{text}' is not an absolute http or https address";
            return false;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"'{text}' has a query or fragment; a service address ends with its host, port or path";
            return false;
        }
        problem = "";
        address = new HttpAddress(uri.GetLeftPart(UriPartial.Path).TrimEnd('/'));
        return true;
    }

    internal static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    public static HttpAddress Parse(string text) =>
        TryParse(text, out var address, out string problem) ? address : throw new FormatException(problem);

    /// <summary>The address followed by <paramref name="path"/>, which starts with '/'.</summary>
    public string Join(string path)
    {
        if (!path.StartsWith('/')) throw new ArgumentException($"A request path starts with '/': '{path}'.", nameof(path));
        return _text + path;
    }

    public override string ToString() => _text;

    public bool Equals(HttpAddress? other) => other is not null && _text == other._text;

    public override bool Equals(object? obj) => Equals(obj as HttpAddress);

    public override int GetHashCode() => _text.GetHashCode(StringComparison.Ordinal);
}
