/*
 * Compares two sets of edges, each written as a sentence such as "a.csproj references b.csproj".
 * One set is read from the project files' XML, the other from the mermaid block in ARCHITECTURE.md
 * by two regular expressions, one for nodes and one for edges. Both sides name a project by its
 * path relative to the repository root with forward slashes, so that equal edges are equal
 * strings.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace OneStroke.Tests;

/// <summary>ARCHITECTURE.md's dependency graph is the one the project files make, edge for edge.</summary>
public sealed partial class ArchitectureTests
{
    /// <summary>
    /// The root comes from metadata built into the test assembly, so the test does not depend on
    /// the working directory; Single throws if the entry is missing or doubled.
    /// </summary>
    private static readonly string Root = typeof(ArchitectureTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RepositoryRoot").Value!;

    /// <summary>The packages the graph shows; the test framework's are left out.</summary>
    private static readonly string[] ShownPackages = ["Raylib-cs", "System.CommandLine"];

    [Fact]
    public void TheGraphInARCHITECTUREMdMatchesTheProjectFiles()
    {
        Assert.Equal(EdgesOfProjectFiles(), EdgesOfTheGraph());
    }

    private static SortedSet<string> EdgesOfProjectFiles()
    {
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var project in ProjectFiles())
        {
            var from = Relative(project);
            var xml = XDocument.Load(project);
            foreach (var reference in xml.Descendants("ProjectReference"))
            {
                // Include is relative to the referring project's folder, and GetFullPath folds the
                // ".." steps: "../../src/B/B.csproj" in tests/A becomes src/B/B.csproj.
                var to = Relative(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, reference.Attribute("Include")!.Value)));
                // Such a reference only orders the build without using the assembly, so the graph
                // draws it with its own arrow.
                var kind = reference.Attribute("ReferenceOutputAssembly")?.Value == "false" ? "builds first" : "references";
                edges.Add($"{from} {kind} {to}");
            }
            foreach (var package in xml.Descendants("PackageReference"))
            {
                var name = package.Attribute("Include")!.Value;
                if (ShownPackages.Contains(name))
                {
                    edges.Add($"{from} references {name}");
                }
            }
        }
        return edges;
    }

    private static SortedSet<string> EdgesOfTheGraph()
    {
        var text = File.ReadAllText(Path.Combine(Root, "ARCHITECTURE.md"));
        var start = text.IndexOf("```mermaid", StringComparison.Ordinal);
        Assert.True(start >= 0, "ARCHITECTURE.md has no mermaid graph");
        // The search for the closing fence begins three characters on, or it would find the
        // opening one again.
        var graph = text[start..text.IndexOf("```", start + 3, StringComparison.Ordinal)];
        var nodes = new Dictionary<string, string>(StringComparer.Ordinal);
        // Nodes are gathered before edges, because an edge names only ids; an id that never gets a
        // shape throws at the lookup below.
        foreach (Match node in Node().Matches(graph))
        {
            var name = node.Groups["path"].Success ? node.Groups["path"].Value : node.Groups["package"].Value;
            nodes[node.Groups["id"].Value] = ShownPackages.Contains(name) ? name : ProjectOf(name);
        }
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match edge in Edge().Matches(graph))
        {
            var kind = edge.Groups["arrow"].Value == "-->" ? "references" : "builds first";
            edges.Add($"{nodes[edge.Groups["from"].Value]} {kind} {nodes[edge.Groups["to"].Value]}");
        }
        return edges;
    }

    /// <summary>A node names a project file, or the folder that holds one.</summary>
    private static string ProjectOf(string path)
    {
        if (path.EndsWith(".csproj", StringComparison.Ordinal))
        {
            return path;
        }
        // Single fails the test if the folder holds no project file or more than one, as the node
        // would then be ambiguous.
        return Relative(Assert.Single(Directory.GetFiles(Path.Combine(Root, path), "*.csproj")));
    }

    /// <summary>
    /// Skips build output and dot folders. The parts checked are those below the root, so a
    /// checkout that itself lies under such a folder still works.
    /// </summary>
    private static IEnumerable<string> ProjectFiles() =>
        Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories)
            .Where(path => !Relative(path).Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')));

    private static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>
    /// Reads App[src/App&lt;br/&gt;desktop] as id App with path src/App, dropping the text after
    /// the break, and Ray((Raylib-cs)) as id Ray with package Raylib-cs.
    /// </summary>
    [GeneratedRegex(@"(?<id>\w+)(?:\[(?<path>[^\]<]+)(?:<br/>[^\]]*)?\]|\(\((?<package>[^)]+)\)\))")]
    private static partial Regex Node();

    /// <summary>
    /// Anchored to the line start, so the graph must put each edge on its own line: of A --&gt; B
    /// --&gt; C only A --&gt; B is read. The source node may carry its shape inline.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<from>\w+)(?:\[[^\]]*\]|\(\([^)]*\)\))?\s+(?<arrow>-->|-\. builds first \.->)\s+(?<to>\w+)", RegexOptions.Multiline)]
    private static partial Regex Edge();
}
