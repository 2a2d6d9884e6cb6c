using System.Numerics;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Desktop.Demo;

/// <summary>Lays the demo rope's line through its pin, its links and the candy, after the physics has moved them.</summary>
internal sealed class RopeLine : Component
{
    public Transform[] points = [];

    private Vector3[] buffer = [];
    private LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        buffer = new Vector3[points.Length];
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < points.Length; i++)
        {
            buffer[i] = points[i].Position;
        }

        line!.SetPositions(buffer);
    }
}
