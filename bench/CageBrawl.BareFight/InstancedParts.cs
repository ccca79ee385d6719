/*
 * Draws many parts in few calls by sorting their matrices into runs, one run for each mesh. A
 * frame goes Clear, then Add for each part, then Draw, which has to run inside the 3D mode because
 * it takes the camera from rlgl's current matrices. Add only fills CPU arrays; Draw groups them,
 * uploads them in one go and points the instance attributes at each run in turn. The constructor
 * needs a GL context, since it uploads the meshes and reserves the instance buffer.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// The fighters drawn the other way: each shape at each level of detail is one mesh kept on the GPU, and every part
/// is an instance of it — the CPU writes one matrix per part (its colour in the matrix's unused bottom row) and the
/// vertex shader moves the vertices. One instanced draw per shape and level in use.
/// </summary>
internal sealed unsafe class InstancedParts : IDisposable
{
    private const int GlFloat = 0x1406;
    /// <summary>
    /// Sizes the CPU arrays and the GPU buffer alike. With 38 parts each, 107 fighters take 4066
    /// places.
    /// </summary>
    private const int MaxInstances = 4096;

    /// <summary>
    /// The name instanceTransform is looked up in the constructor. The colour is read from the
    /// fourth component of the first three columns, which are then zeroed so that the matrix is
    /// affine again. Dividing the normal by the squared column lengths replaces an inverse
    /// transpose and holds while the columns are at right angles: for a scale of 0.5, 1 / 0.25 *
    /// 0.5 = 2, which is 1 / 0.5.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            mat3 r = mat3(m);
            vec3 squared = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = r * (vertexNormal / squared);
            gl_Position = mvp * world;
        }
        """;

    private readonly Mesh[,] _meshes = new Mesh[4, Shapes.Levels];
    private readonly Matrix4x4[] _instances = new Matrix4x4[MaxInstances];
    private readonly Matrix4x4[] _sorted = new Matrix4x4[MaxInstances];
    private readonly int[] _group = new int[MaxInstances];
    /// <summary>
    /// One slot per group, numbered kind * 6 + level; Draw splits the number again with / 6 and %
    /// 6, so the 6 has to agree with Shapes.Levels.
    /// </summary>
    private readonly int[] _counts = new int[4 * 6];
    private readonly int[] _starts = new int[4 * 6];
    private readonly uint _buffer;
    private readonly int _mvpLoc;
    private readonly int _instanceLoc;
    private int _count;

    public InstancedParts(string fragmentSource)
    {
        Shader = Rl.LoadShaderFromMemory(Vertex, fragmentSource);
        _mvpLoc = Rl.GetShaderLocation(Shader, "mvp");
        _instanceLoc = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        for (var kind = 0; kind < 4; kind++)
        {
            for (var level = 0; level < Shapes.Levels; level++)
            {
                var shape = Shapes.Get((ShapeKind)kind, level);
                var mesh = new Mesh(shape.Positions.Length, shape.Indices.Length / 3);
                mesh.AllocVertices();
                mesh.AllocNormals();
                mesh.AllocIndices();
                shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
                shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
                shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
                // Writes the GPU ids into the struct, so the mesh is stored in the table only
                // afterwards.
                Rl.UploadMesh(ref mesh, false);
                _meshes[kind, level] = mesh;
            }
        }
        // The array is still zeroed here; the call serves to reserve the full size, 4096 * 64
        // bytes, which Draw then overwrites from the start.
        fixed (Matrix4x4* data = _sorted)
        {
            _buffer = Rlgl.LoadVertexBuffer(data, MaxInstances * sizeof(Matrix4x4), true);
        }
    }

    public Shader Shader { get; }

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    public void Clear() => _count = 0;

    /// <summary>Queues one part: <paramref name="world"/> in System.Numerics' row-vector form.</summary>
    public void Add(ShapeKind shape, int level, in Matrix4x4 world, Color color)
    {
        // Read as a GLSL mat4 (column by column) the row-vector matrix is already the column-vector one.
        var m = world;
        (m.M14, m.M24, m.M34) = (color.R / 255f, color.G / 255f, color.B / 255f);
        // Boxes share one group whatever level is asked for, which saves draw calls.
        _group[_count] = ((int)shape * 6) + (shape == ShapeKind.Box ? 0 : level);
        _instances[_count++] = m;
    }

    /// <summary>Uploads this frame's instances, grouped by mesh, and draws each group with one call.</summary>
    public void Draw()
    {
        // A counting sort: count each group, turn the counts into start positions, then place the
        // parts. Counts of 2, 0 and 1 give starts of 0, 2 and 2.
        Array.Clear(_counts);
        for (var i = 0; i < _count; i++)
        {
            _counts[_group[i]]++;
        }
        var at = 0;
        for (var g = 0; g < _counts.Length; g++)
        {
            _starts[g] = at;
            at += _counts[g];
        }
        // Placing moves these cursors on, so they are a copy; _starts has to survive for the
        // attribute offsets below.
        Span<int> next = stackalloc int[_counts.Length];
        _starts.CopyTo(next);
        for (var i = 0; i < _count; i++)
        {
            _sorted[next[_group[i]]++] = _instances[i];
        }
        fixed (Matrix4x4* data = _sorted)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, _count * sizeof(Matrix4x4), 0);
        }
        // Draws what raylib has queued before the shader is changed beneath it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_mvpLoc, mvp);
        (DrawCalls, Vertices, Triangles) = (0, 0, 0);
        for (var g = 0; g < _counts.Length; g++)
        {
            if (_counts[g] == 0)
            {
                continue;
            }
            var mesh = _meshes[g / 6, g % 6];
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(_buffer);
            for (var c = 0; c < 4; c++)
            {
                // A mat4 attribute fills four locations in a row, one column of 16 bytes each. The
                // offset selects the group's run: start 10 and column 2 give 10 * 64 + 32 = 672.
                // The divisor of 1 moves on one matrix per instance instead of per vertex.
                var location = (uint)(_instanceLoc + c);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Matrix4x4), (_starts[g] * sizeof(Matrix4x4)) + (c * 16));
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
            // The null pointer means the indices are read from the start of the element buffer
            // bound above.
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, _counts[g]);
            DrawCalls++;
            Vertices += mesh.VertexCount * _counts[g];
            Triangles += mesh.TriangleCount * _counts[g];
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Rl.UnloadMesh(mesh);
        }
        Rlgl.UnloadVertexBuffer(_buffer);
        Rl.UnloadShader(Shader);
    }
}
