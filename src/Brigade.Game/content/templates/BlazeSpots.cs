using System.Numerics;

/// <summary>
/// Where a building shows a fire burning inside it, in the building's own frame: the middle of each
/// window with the way it faces, and the ridge of its roof (its middle, the way it runs and its length).
/// </summary>
public sealed record BlazeSpots(Vector3[] WindowCentres, Vector3[] WindowNormals, Vector3 RidgeCentre, Vector3 RidgeAxis, float RidgeLength);
