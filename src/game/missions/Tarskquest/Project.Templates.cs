using System.Globalization;
using System.Text;

namespace Tarskquest;

/// <summary>
/// Writers of enumeration definitions in the quest editor's template format, so the editor can offer the
/// game's own value names. They return text and write nothing; texts go out unescaped, as the editor reads them.
/// </summary>
public sealed partial class Project
{
    public static string Helper_DumpTemplateXmlHeader() =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<project>\n<template_file>#TEMPLATE#</template_file>\n";

    public static string Helper_DumpTemplateXmlFooter() => "</project>\n";

    /// <summary>One enumeration; <paramref name="valuesNames"/> and <paramref name="values"/> are read at the positions of <paramref name="valuesIDs"/>.</summary>
    public static string Helper_DumpEnumToTemplateXml(string id, string name, bool idIsValue, string[] valuesIDs, string[] valuesNames, int[] values)
    {
        var sb = new StringBuilder();
        Line(sb, 0, "<!-- " + id + " -->");
        Line(sb, 2, "<item>");
        Line(sb, 4, "<template_id>EnumValues</template_id>");
        Line(sb, 4, "<name>enum " + name + "</name>");
        PropertyBlock(sb, 4, "id", "typeString", id);
        PropertyBlock(sb, 4, "name", "typeString", name);
        PropertyBlock(sb, 4, "idIsValue", "typeBool", idIsValue ? "1" : "0");
        for (int i = 0; i < valuesIDs.Length; i++)
        {
            Line(sb, 4, "<item>");
            Line(sb, 6, "<template_id>EnumValue</template_id>");
            Line(sb, 6, "<name>" + valuesNames[i] + "</name>");
            PropertyBlock(sb, 6, "id", "typeString", valuesIDs[i]);
            PropertyBlock(sb, 6, "name", "typeString", valuesNames[i]);
            PropertyBlock(sb, 6, "value", "typeInt", values[i].ToString(CultureInfo.InvariantCulture));
            Line(sb, 4, "</item>");
        }
        Line(sb, 2, "</item>");
        return sb.ToString();
    }

    /// <summary>The enumeration <typeparamref name="T"/> under its full type name, its values by ascending number.</summary>
    public static string Helper_DumpEnumToTemplateXml<T>(string name, bool idIsValue) where T : struct, Enum
    {
        var all = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).ToArray();
        string[] names = all.Select(v => v.ToString()).ToArray();
        int[] numbers = all.Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToArray();
        return Helper_DumpEnumToTemplateXml(typeof(T).FullName ?? typeof(T).Name, name, idIsValue, names, names, numbers);
    }

    private static void PropertyBlock(StringBuilder sb, int indent, string templateId, string type, string value)
    {
        Line(sb, indent, "<property>");
        Line(sb, indent + 2, "<template_id>" + templateId + "</template_id>");
        Line(sb, indent + 2, "<template_type>" + type + "</template_type>");
        Line(sb, indent + 2, "<value>" + value + "</value>");
        Line(sb, indent, "</property>");
    }

    private static void Line(StringBuilder sb, int indent, string text) => sb.Append(' ', indent).Append(text).Append('\n');
}
