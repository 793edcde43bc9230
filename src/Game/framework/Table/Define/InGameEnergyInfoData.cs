/*
 * Gathers one in-battle energy kind, two integers and three texts, from JSON columns. ReadColumn
 * matches the name and stores the result of ReadInt or ReadText in the field behind the property.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="InGameEnergyInfo"/>.</summary>
public sealed class InGameEnergyInfoData : ITableRow
{
    private int _energy_idx;

    public int energy_idx
    {
        get => _energy_idx;
        set => _energy_idx = value;
    }

    private int _value;

    public int value
    {
        get => _value;
        set => _value = value;
    }

    private string _image = "";

    public string image
    {
        get => _image;
        set => _image = value ?? "";
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    private string _desc = "";

    public string desc
    {
        get => _desc;
        // Replaces null with empty text, so a description set through the property can be shown
        // without a null check.
        set => _desc = value ?? "";
    }

    /// <summary>
    /// Loading sets the fields without going through the properties, so logic added to a setter
    /// would not run for values that come from JSON.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "energy_idx":
                _energy_idx = TableJson.ReadInt(ref reader);
                break;
            case "value":
                _value = TableJson.ReadInt(ref reader);
                break;
            case "image":
                _image = TableJson.ReadText(ref reader);
                break;
            case "name":
                _name = TableJson.ReadText(ref reader);
                break;
            case "desc":
                _desc = TableJson.ReadText(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
