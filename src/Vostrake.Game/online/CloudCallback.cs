namespace ZELK;

/// <summary>What every account and battle operation answers its caller with, exactly once.</summary>
public delegate void CloudCallback(CloudStatusCode status, string text);
