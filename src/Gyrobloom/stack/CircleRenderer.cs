/*
 * Spreads vertexCount points evenly round a circle of the given radius in the XZ plane, once on
 * Awake; after a field changes, SetupCircle must run again to show it.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Stack;

/// <summary>Lays a flat circle of points into the line renderer on its object.</summary>
public sealed class CircleRenderer : Component
{
    public int vertexCount = 40;
    public float lineWidth = 0.2f;
    public float radius = 1f;
    private LineRenderer? _line;

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        SetupCircle();
    }

    public void SetupCircle()
    {
        if (_line is null) return;
        _line.WidthMultiplier = lineWidth;
        _line.PositionCount = vertexCount;
        float theta = 0f;
        // With 40 points the step is 9 degrees and the last point lies at 351, so the first is not
        // repeated.
        float step = 2f * MathF.PI / vertexCount;
        for (int i = 0; i < vertexCount; i++)
        {
            _line.SetPosition(i, new Vector3(radius * MathF.Cos(theta), 0f, radius * MathF.Sin(theta)));
            theta += step;
        }
    }
}
