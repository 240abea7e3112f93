namespace Scooper.Engine.Core;

/// <summary>One problem with a component's field: its path below the component's fields (<c>Pools[2].Type</c>) and why.</summary>
public delegate void FieldProblem(string field, string reason);

/// <summary>
/// A component that checks its fields once content has bound them, for what no single field can
/// say on its own (two list entries that clash). Each problem it reports is a content error of its
/// file at that field.
/// </summary>
public interface IFieldsChecked
{
    void CheckFields(FieldProblem report);
}
