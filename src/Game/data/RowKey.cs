namespace Game;

/// <summary>A row key joined from name parts, joined again only when a part changes, so a save makes no string.</summary>
public sealed class RowKey
{
    private string? _a, _b, _c, _key;

    public string Of(string a, string b, string c = "")
    {
        if (_key is null || a != _a || b != _b || c != _c)
        {
            (_a, _b, _c) = (a, b, c);
            _key = a + b + c;
        }
        return _key;
    }
}
