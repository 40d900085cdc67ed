using System.Text.Json;

namespace Quaylark.Game.State;

/// Gold a building of the record holds, with its stored decimal text: the text is written when it is
/// read (a save), not on every catch or trip, and a save writes it without making a string.
public sealed class StoredGold
{
    string? _text;
    GoldAmount _value;
    bool _textStale;

    public GoldAmount value
    {
        get => _value;
        set
        {
            _value = value;
            _textStale = true;
        }
    }

    /// The stored text (null when the record held none).
    public string? text
    {
        get
        {
            if (_textStale)
            {
                _text = GoldText.Write(_value);
                _textStale = false;
            }
            return _text;
        }
        set
        {
            _text = value;
            _value = (GoldAmount)GoldText.Read(value);
            _textStale = false;
        }
    }

    /// Writes the stored text as a JSON member.
    public void Write(Utf8JsonWriter json, string name)
    {
        if (_textStale) GoldText.WriteMember(json, name, _value);
        else if (_text is null) json.WriteNull(name);
        else json.WriteString(name, _text);
    }
}
