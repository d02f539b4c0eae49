namespace Marivel;

/// <summary>One mast of a ship model: where it stands (fraction of the length from the middle, + forward), how tall it is and its sails.</summary>
public readonly record struct MastPlan(float z, float height, eSailKind kind, int sails = 1);
