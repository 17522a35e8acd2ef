using System.Text.Json;

namespace Game.Content;

/// <summary>
/// One value of a content file with its field path and the file's error sink. Readers walk a file
/// through nodes: each read either returns a good value or reports the problem under the node's path
/// and returns the fallback, so a reader states what it expects once and never formats an error itself.
/// The node is only valid while its document is open (inside <see cref="ContentJson.Read"/>).
/// </summary>
public readonly partial struct ContentNode
{
    private readonly JsonElement _value;

    internal ContentNode(JsonElement value, string path, ContentErrors errors)
    {
        _value = value;
        Path = path;
        Errors = errors;
    }

    /// <summary>"track.walls[0].x"; empty for the file's root.</summary>
    public string Path { get; }

    public ContentErrors Errors { get; }

    public bool IsObject => _value.ValueKind == JsonValueKind.Object;

    public bool IsArray => _value.ValueKind == JsonValueKind.Array;

    /// <summary>Reports a problem of this value.</summary>
    public void Report(string problem) => Errors.Add(Path, problem);

    /// <summary>The path of a field of this object.</summary>
    public string PathOf(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>The field <paramref name="name"/> when it is present and not null; an absent or null field is the default's business.</summary>
    public bool TryField(string name, out ContentNode field)
    {
        if (IsObject && _value.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null)
        {
            field = new ContentNode(value, PathOf(name), Errors);
            return true;
        }

        field = default;
        return false;
    }

    /// <summary>As <see cref="TryField"/>, reporting "is missing: <paramref name="need"/> is needed" (or "is null: ...") when it is not there.</summary>
    public bool TryRequiredField(string name, string need, out ContentNode field)
    {
        if (TryField(name, out field))
        {
            return true;
        }

        bool isNull = IsObject && _value.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Null;
        Errors.Add(PathOf(name), $"is {(isNull ? "null" : "missing")}: {need} is needed");
        return false;
    }

    /// <summary>Reports every field that is not in <paramref name="known"/> ("is not a field of <paramref name="owner"/>") and every field given twice.</summary>
    public void CheckFields(string owner, params ReadOnlySpan<string> known)
    {
        if (!IsObject)
        {
            return;
        }

        HashSet<string>? seen = null;
        foreach (JsonProperty property in _value.EnumerateObject())
        {
            if (known.IndexOf(property.Name) < 0)
            {
                Errors.Add(PathOf(property.Name), $"is not a field of {owner}");
            }
            else if (!(seen ??= new HashSet<string>(StringComparer.Ordinal)).Add(property.Name))
            {
                Errors.Add(PathOf(property.Name), "is given twice; the last one would win silently");
            }
        }
    }

    /// <summary>True for an object; otherwise reports "must be <paramref name="shape"/>".</summary>
    public bool ExpectObject(string shape)
    {
        if (IsObject)
        {
            return true;
        }

        Report($"must be {shape}");
        return false;
    }

    /// <summary>The optional object field <paramref name="name"/>; a value that is not an object is reported.</summary>
    public bool TryObject(string name, string shape, out ContentNode field) =>
        TryField(name, out field) && field.ExpectObject(shape);

    /// <summary>
    /// The items of this array, each with its indexed path; a value that is not an array is reported
    /// as "must be an array of <paramref name="itemShape"/>", and more than <paramref name="maxCount"/>
    /// items as too many (only the first are returned, so nothing reads an absurd list).
    /// </summary>
    public ContentNode[] AsItems(string itemShape, int maxCount = int.MaxValue)
    {
        if (_value.ValueKind != JsonValueKind.Array)
        {
            Report($"must be an array of {itemShape}");
            return [];
        }

        int count = _value.GetArrayLength();
        if (count > maxCount)
        {
            Report($"must hold at most {maxCount} entries, not {count}");
            count = maxCount;
        }

        var items = new ContentNode[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = new ContentNode(_value[i], $"{Path}[{i}]", Errors);
        }

        return items;
    }

    /// <summary>The items of the optional array field <paramref name="name"/>; none when it is absent.</summary>
    public ContentNode[] Items(string name, string itemShape, int maxCount = int.MaxValue) =>
        TryField(name, out ContentNode field) ? field.AsItems(itemShape, maxCount) : [];
}
