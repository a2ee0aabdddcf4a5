namespace Slidefall.Bench;

/// <summary>One benchmark: run with `dotnet run -c Release --project bench/Slidefall.Bench -- NAME`.</summary>
public interface IBench
{
    string Name { get; }

    string Description { get; }

    /// <returns>The process exit code.</returns>
    int Run(string[] args);
}
