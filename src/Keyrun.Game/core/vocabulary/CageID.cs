namespace Keyrun.Game;

/// <summary>The death cages of a level, in alphabetical order; what is sent when a kid is caged.</summary>
public enum CageID
{
    CageA = 0,
    CageB = 1,
    CageC = 2,
    CageD = 3,
    CageE = 4,
    CageF = 5,
    CageG = 6,
    CageH = 7,
    CageI = 8,
    CageJ = 9,
    CageK = 10,
}
