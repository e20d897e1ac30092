using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>One mesh to draw: which mesh, where (row-vector world matrix) and in what colour.</summary>
public readonly record struct MeshDraw(PrimitiveMesh mesh, Matrix4x4 world, Color color);
