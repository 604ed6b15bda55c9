namespace WhiskerDash.Bench.Soak;

/// <summary>What one game minute of the soak measured.</summary>
internal sealed record MinuteFigures(
    int Minute,
    double TickMedianMs,
    double TickP99Ms,
    double TickMaxMs,
    double BytesPerFrame,
    int Gen0,
    int Gen1,
    int Gen2,
    double LiveObjects,
    int LiveColliders,
    double LiveHurdles,
    int SpritesDrawn,
    int SpritesRegistered,
    int LiveBehaviours,
    int PairsTested,
    double HeapMb,
    double WorkingSetMb);
