using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Engine.Files;
using Engine.Input;
using Vesk.Runtime;

namespace Vesk.Input;

public sealed partial class InputManager
{
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        // The file is outside input: no document type, no entities, nothing fetched.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        // The most text the file may hold; the byte cap of the read stops a larger file before this.
        MaxCharactersInDocument = StoredFileLimits.Bindings,
    };

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        OmitXmlDeclaration = true,
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
    };

    /// <summary>
    /// The bindings document: every indexed binding's effective path, by action name and binding index. Every map is
    /// written, since a rebind can unbind a binding of any map; maps and actions without bindings are left out.
    /// </summary>
    internal string WriteOverridesToXML()
    {
        var root = new XElement("InputBinding");
        foreach (var map in actionMap.Values)
        {
            var mapElement = new XElement("Map");
            foreach (var action in map.actions.Values)
            {
                var actionElement = new XElement("Action", new XAttribute("Name", action.Name));
                foreach (var (index, binding) in action.bindings)
                    actionElement.Add(new XElement("Binding",
                        new XAttribute("Index", index.ToString(CultureInfo.InvariantCulture)),
                        new XAttribute("Path", binding.bindingPath.EffectivePath)));
                if (actionElement.HasElements) mapElement.Add(actionElement);
            }
            if (mapElement.HasElements) root.Add(mapElement);
        }
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, WriterSettings)) root.WriteTo(writer);
        return text.ToString();
    }

    /// <summary>
    /// Reads the bindings file and applies what differs from the current paths. A file that cannot be read or parsed
    /// changes nothing; entries that do not fit the asset are logged and skipped. False when nothing could be read.
    /// </summary>
    private async Task<bool> ReadInputOverrides(FileStore store, string path)
    {
        XDocument document;
        try
        {
            var text = await store.ReadTextAsync(path, StoredFileLimits.Bindings);
            RefuseDeepNesting(text);
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            document = XDocument.Load(reader);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or XmlException or DecoderFallbackException)
        {
            Log.Error("[InputManager] Could not read " + InputsFilename + "; the default bindings stay. " + exception.Message);
            return false;
        }
        if (IsDestroyed) return false;
        // Element names are not examined: maps carry no name, actions are found by name across every map. Another root
        // is still said, since it most likely means another file took this one's name.
        if (document.Root!.Name.LocalName != "InputBinding")
            Log.Warning("[InputManager] " + InputsFilename + ": the root element is <" + document.Root.Name.LocalName + ">, not <InputBinding>; its entries were read anyway.");
        foreach (var map in document.Root!.Elements())
            foreach (var actionElement in map.Elements())
            {
                var name = (string?)actionElement.Attribute("Name");
                foreach (var bindingElement in actionElement.Elements())
                    ApplyStoredBinding(name, (string?)bindingElement.Attribute("Index"), (string?)bindingElement.Attribute("Path"));
            }
        return true;
    }

    /// <summary>
    /// Walks the text once, as a stream, before any tree is built: elements nested deeper than the file's own shape
    /// allows (with a margin) are refused at the first one, so a file built to be deep costs no more than its first
    /// few levels.
    /// </summary>
    private static void RefuseDeepNesting(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= StoredFileLimits.BindingsDepth)
                throw new XmlException($"Its elements nest deeper than {StoredFileLimits.BindingsDepth} levels; the file is written four deep.");
    }

    private void ApplyStoredBinding(string? actionName, string? indexText, string? path)
    {
        var where = "\"" + actionName + "\" binding " + indexText;
        if (actionName == null || indexText == null || path == null)
        {
            Log.Warning("[InputManager] " + InputsFilename + ": skipped a binding without a Name, Index or Path.");
            return;
        }
        if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            Log.Warning("[InputManager] " + InputsFilename + ": skipped " + where + ": the index is not a number.");
            return;
        }
        var action = FindIndexed(actionName);
        if (action == null || !action.bindings.TryGetValue(index, out var binding))
        {
            Log.Warning("[InputManager] " + InputsFilename + ": skipped " + where + ": the input actions have no such binding.");
            return;
        }
        var record = binding.bindingPath;
        if (record.EffectivePath == path) return;
        if (path != NULL && !InputControlPath.IsKnown(path))
        {
            Log.Warning("[InputManager] " + InputsFilename + ": skipped " + where + ": the path \"" + path + "\" names no control.");
            return;
        }
        if (path == record.bindingPath) action.action.RemoveBindingOverride(index);
        else action.action.ApplyBindingOverride(index, path);
        record.EffectivePath = path;
    }
}
