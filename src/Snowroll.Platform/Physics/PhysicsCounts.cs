namespace Snowroll.Platform;

/// <summary>
/// What the physics library simulated in one world step, read from its own lists after the step:
/// rigid bodies in the world (every piece of static ground included), those awake, the contacts
/// (touching shape pairs, each with up to four points) awake, and the islands (groups of touching
/// moving bodies) awake. The pair figures are counted by our filters during the step: pairs whose
/// boxes overlap that the library asked about, and those that went on to the full contact test.
/// </summary>
public readonly record struct PhysicsCounts(int Bodies, int ActiveBodies, int Contacts, int Islands, int CandidatePairs, int TestedPairs);
