/// <summary>Places a settings singleton's asset in a sub-folder of the resources: "folder/TypeName".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScriptableSingletonFolderAttribute(string folder) : Attribute
{
    public readonly string folder = folder;
}
