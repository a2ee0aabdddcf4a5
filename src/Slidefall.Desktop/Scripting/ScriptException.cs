namespace Slidefall.Desktop.Scripting;

/// <summary>A script that cannot be read or a step that cannot be carried out; its message is reported as is.</summary>
internal sealed class ScriptException(string message) : Exception(message);
