namespace Vostrake.Train;

/// <summary>What to train: battles per generation, generations, seed, parallel jobs and the weights file to write.</summary>
public sealed record TrainOptions(int Battles, int Generations, int Seed, int Jobs, double Exploration, FileInfo Out, string Command);
