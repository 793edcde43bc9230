/*
 * Carries one projectile row of five integers and two texts, loaded column by column. ReadColumn
 * maps the JSON column name to a backing field and lets TableJson turn the current value into an
 * int or a string. Adding a column to the data means adding both a field and a case, because an
 * unmapped name throws.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="BulletInfo"/>.</summary>
public sealed class BulletInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _base_damage;

    public int base_damage
    {
        get => _base_damage;
        set => _base_damage = value;
    }

    private string _image = "";

    public string image
    {
        get => _image;
        // Swaps null for empty text, matching the field's initial value, so an unset image and a
        // null one look the same.
        set => _image = value ?? "";
    }

    private int _projection_speed;

    public int projection_speed
    {
        get => _projection_speed;
        set => _projection_speed = value;
    }

    private string _template = "";

    public string template
    {
        get => _template;
        set => _template = value ?? "";
    }

    private int _value_1;

    public int value_1
    {
        get => _value_1;
        set => _value_1 = value;
    }

    private int _value_2;

    public int value_2
    {
        get => _value_2;
        set => _value_2 = value;
    }

    /// <summary>
    /// Writes the backing fields directly, so the property setters don't run during loading. If a
    /// column name comes twice, the later value replaces the earlier one.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "base_damage":
                _base_damage = TableJson.ReadInt(ref reader);
                break;
            case "image":
                _image = TableJson.ReadText(ref reader);
                break;
            case "projection_speed":
                _projection_speed = TableJson.ReadInt(ref reader);
                break;
            case "template":
                _template = TableJson.ReadText(ref reader);
                break;
            case "value_1":
                _value_1 = TableJson.ReadInt(ref reader);
                break;
            case "value_2":
                _value_2 = TableJson.ReadInt(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
