namespace Slidefall.Desktop.Scripting;

/// <summary>The run was ended from outside (its window closed) before the script finished.</summary>
internal sealed class ScriptStoppedException() : Exception("the run was ended before the script finished");
