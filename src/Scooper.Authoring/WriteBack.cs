namespace Scooper.Authoring;

/// <summary>Writes the fields an operation changed into their file, in the file's own form, and says what changed.</summary>
internal static class WriteBack
{
    /// <param name="owner">The object in <paramref name="file"/> whose "fields" hold the type's fields.</param>
    /// <param name="label">How output names a field, e.g. "LevelManager." + name; empty for an asset's own fields.</param>
    public static void Fields(ContentFile file, JsonSpan owner, Type type, FieldTexts before, FieldTexts after, string label, TextWriter output)
    {
        var inFile = FieldForms.InFile(file.Bytes, owner);
        var changes = FieldForms.Changes(before.InFormOf(inFile), after.InFormOf(inFile));
        var order = FieldForms.DeclarationOrder(type);
        if (!file.Replace(FieldsEdit.Apply(file.Bytes, owner, changes, order)))
        {
            output.WriteLine($"{file.Name}: no change");
            return;
        }
        output.WriteLine($"{file.Name}: changed {string.Join(", ", order.Where(changes.ContainsKey).Select(name => label + name))}");
    }
}
