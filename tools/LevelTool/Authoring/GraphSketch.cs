using OneStroke.LevelFormat.Pictures;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// A figure as nodes and edges (each edge straight or an arc), for generated levels: a lattice, a web or any
/// base shape is built first, then <see cref="MakeOneStroke"/> removes lines until it can be drawn in one stroke.
/// </summary>
public sealed class GraphSketch
{
    public readonly record struct Edge(int From, int To, float Bulge);

    public List<Vec2> Nodes { get; } = [];

    public List<Edge> Edges { get; } = [];

    public int AddNode(Vec2 position)
    {
        Nodes.Add(position);
        return Nodes.Count - 1;
    }

    public void AddEdge(int from, int to, float bulge = 0f)
    {
        if (from != to && !HasEdge(from, to))
        {
            Edges.Add(new Edge(from, to, bulge));
        }
    }

    public bool HasEdge(int a, int b) => Edges.Exists(e => (e.From == a && e.To == b) || (e.From == b && e.To == a));

    public int[] Degrees()
    {
        var degrees = new int[Nodes.Count];
        foreach (var e in Edges)
        {
            degrees[e.From]++;
            degrees[e.To]++;
        }
        return degrees;
    }

    /// <summary>
    /// Removes the lines of shortest paths between pairs of odd nodes (each removal flips only the path's two ends)
    /// until at most two odd nodes are left, keeping the figure in one piece. False when no such removal is found.
    /// </summary>
    public bool MakeOneStroke(Random random)
    {
        for (var attempt = 0; attempt < 400; attempt++)
        {
            var odd = OddNodes();
            if (odd.Count <= 2)
            {
                return true;
            }
            var from = odd[random.Next(odd.Count)];
            var path = ShortestPathToOdd(from, odd);
            if (path is null)
            {
                return false;
            }
            foreach (var e in path)
            {
                Edges.Remove(e);
            }
            if (!IsConnected())
            {
                Edges.AddRange(path);
            }
        }
        return OddNodes().Count <= 2;
    }

    public List<int> OddNodes()
    {
        var degrees = Degrees();
        var odd = new List<int>();
        for (var i = 0; i < degrees.Length; i++)
        {
            if ((degrees[i] & 1) == 1)
            {
                odd.Add(i);
            }
        }
        return odd;
    }

    /// <summary>True when every node that has a line is reachable from every other.</summary>
    public bool IsConnected()
    {
        var degrees = Degrees();
        var start = Array.FindIndex(degrees, d => d > 0);
        if (start < 0)
        {
            return false;
        }
        (var seen, _, _) = BreadthFirst(start);
        for (var i = 0; i < degrees.Length; i++)
        {
            if (degrees[i] > 0 && !seen[i])
            {
                return false;
            }
        }
        return true;
    }

    public Figure ToFigure(string name)
    {
        var figure = new Figure(name);
        foreach (var e in Edges)
        {
            figure.Arc(Nodes[e.From], Nodes[e.To], e.Bulge);
        }
        return figure;
    }

    private List<Edge>? ShortestPathToOdd(int from, List<int> odd)
    {
        (_, var via, var order) = BreadthFirst(from);
        foreach (var node in order)
        {
            if (node == from || !odd.Contains(node))
            {
                continue;
            }
            var path = new List<Edge>();
            for (var at = node; at != from;)
            {
                var e = via[at]!.Value;
                path.Add(e);
                at = e.From == at ? e.To : e.From;
            }
            return path;
        }
        return null;
    }

    /// <summary>Nodes reachable from <paramref name="from"/>, the edge each was first reached by, and the visiting order.</summary>
    private (bool[] Seen, Edge?[] Via, List<int> Order) BreadthFirst(int from)
    {
        var seen = new bool[Nodes.Count];
        var via = new Edge?[Nodes.Count];
        var order = new List<int> { from };
        seen[from] = true;
        for (var next = 0; next < order.Count; next++)
        {
            var node = order[next];
            foreach (var e in Edges)
            {
                var other = e.From == node ? e.To : e.To == node ? e.From : -1;
                if (other >= 0 && !seen[other])
                {
                    seen[other] = true;
                    via[other] = e;
                    order.Add(other);
                }
            }
        }
        return (seen, via, order);
    }
}
