using System.Text.Json;

namespace Scopecraft.Engine.Resources;

/// <summary>Resolves {"ref": ...} values while a scene file is read; assets have none.</summary>
internal interface ISceneReferences
{
    /// <summary>The object, transform or component a reference names, as the field's type asks.</summary>
    object Resolve(JsonElement reference, Type fieldType, string path);
}
