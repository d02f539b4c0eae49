using System.Xml;
using Marivel.Engine;

namespace Tarskquest;

/// <summary>
/// The quest data as a tree of items read from the editor's XML. Only element names and inner texts
/// count; attributes and unknown elements are skipped. A text that does not load leaves the tree as it
/// was, so a broken download never replaces quests that work.
/// </summary>
public sealed partial class Project
{
    /// <summary>Characters; the built-in data is a small fraction of this, and a larger text is refused unread.</summary>
    public const int MaxTextChars = 4 * 1024 * 1024;

    /// <summary>Holds the top-level items; null until a text has loaded.</summary>
    public ProjectItem? root;

    /// <summary>Loads the built-in text resource at that name; false when there is none or it does not load.</summary>
    public bool Load(string projectPath)
    {
        string? text = Resources.LoadText(projectPath);
        return text is not null && LoadText(text);
    }

    /// <summary>
    /// Builds a new tree from the text and puts it in place of the old one. Documents carrying a DTD are
    /// refused (no entity can reach a file or the network), as are texts that are not XML.
    /// </summary>
    public bool LoadText(string text)
    {
        if (text.Length > MaxTextChars)
        {
            EngineLog.Error("Quest data refused: " + text.Length + " characters, more than " + MaxTextChars);
            return false;
        }
        var doc = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxTextChars,
        };
        try
        {
            if (DeeperThan(text, settings, MaxDepth))
            {
                EngineLog.Error("Quest data refused: elements nested more than " + MaxDepth + " deep; the quests loaded before stay");
                return false;
            }
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            EngineLog.Error("Quest data is not valid XML, the quests loaded before stay: " + e.Message);
            return false;
        }
        var fresh = new ProjectItem();
        if (doc.DocumentElement is { } top)
            foreach (var element in Elements(top))
                if (element.Name == "item") fresh.childs.Add(ReadItem(element, fresh));
        root = fresh;
        return true;
    }

    /// <summary>
    /// Deeper than any quest line needs by far, and shallow enough for the tree's readers and searches, which
    /// walk it by recursion: data nested tens of thousands deep would overflow the stack and end the game.
    /// </summary>
    public const int MaxDepth = 200;

    /// <summary>One pass of the reader alone, which keeps no tree: whether any element lies deeper than the limit.</summary>
    private static bool DeeperThan(string text, XmlReaderSettings settings, int limit)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element && reader.Depth > limit) return true;
        return false;
    }

    public ProjectItem? FindItemByUID(int uid) => uid == 0 || root is null ? null : root.FindItemByUID(uid);

    private static ProjectItem ReadItem(XmlElement element, ProjectItem parent)
    {
        var item = new ProjectItem { parent = parent };
        foreach (var child in Elements(element))
        {
            switch (child.Name)
            {
                case "template_id": item.id = child.InnerText; break;
                case "uid": item.uid = ItemProperty.TryParseInt(child.InnerText, out int uid) ? uid : 0; break;
                case "name": item.name = child.InnerText; break;
                case "property": item.properties.Add(ReadProperty(child)); break;
                case "item": item.childs.Add(ReadItem(child, item)); break;
            }
        }
        return item;
    }

    private static ItemProperty ReadProperty(XmlElement element)
    {
        var property = new ItemProperty();
        foreach (var child in Elements(element))
        {
            switch (child.Name)
            {
                case "template_id": property.id = child.InnerText; break;
                case "template_type": property.type = TypeNamed(child.InnerText); break;
                case "value": property.value = child.InnerText; break;
            }
        }
        return property;
    }

    /// <summary>Only an exact type name counts; a number or another letter case leaves the default type.</summary>
    private static PropertyType TypeNamed(string text)
    {
        foreach (string name in Enum.GetNames<PropertyType>())
            if (string.Equals(name, text, StringComparison.Ordinal)) return Enum.Parse<PropertyType>(name);
        return PropertyType.typeBool;
    }

    private static IEnumerable<XmlElement> Elements(XmlElement parent)
    {
        foreach (XmlNode node in parent.ChildNodes)
            if (node is XmlElement e) yield return e;
    }
}
