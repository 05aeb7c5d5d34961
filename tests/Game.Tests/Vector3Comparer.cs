/*
 * Treats vectors within a set distance as equal, hashing all to 0 so near matches reach Equals.
 */
using System.Numerics;

namespace DiceTable.Game.Tests;

public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    readonly float tol;
    public Vector3Comparer(float tol) => this.tol = tol;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
    public int GetHashCode(Vector3 v) => 0;
}
