namespace Tripod.Tools;

/// <summary>One thing the bench measures: a scene built once, then stepped frame by frame.</summary>
public interface IBenchCase
{
    string Name { get; }

    /// <summary>What the scene holds, for the report.</summary>
    string Description { get; }

    /// <summary>Builds the scene and returns the step that runs one frame of it.</summary>
    Action Build();

    /// <summary>Extra figures for the report once the run is over (cache hits, counts).</summary>
    IEnumerable<string> Notes() => [];
}
