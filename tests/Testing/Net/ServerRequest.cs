namespace Gridblast.Testing.Net;

/// <summary>One request as the server received it: method, path below its base, form fields in body order, query.</summary>
public sealed record ServerRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Form, string Query)
{
    /// <summary>The first value of a form field, or null.</summary>
    public string? Field(string key) => Form.FirstOrDefault(pair => pair.Key == key).Value;

    public override string ToString() => Method + " " + Path;
}
