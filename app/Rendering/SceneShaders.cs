namespace Crewfall.App.Rendering;

/// <summary>
/// GLSL sources of the 3D pass. The lit shader moves each vertex by its part matrix (a whole character is one
/// draw), tints "slot" vertices (vertex alpha 0) with the crew colour, and lights with a soft wrapped diffuse,
/// a sky/deck ambient, a rim light and a gloss highlight for visors; emission lifts screens and flashes.
/// Lighting is computed per vertex: the software rasteriser pays per pixel, our meshes are dense enough for
/// smooth shapes, and flat-shaded pieces carry face normals anyway, so the look holds at a fraction of the fill.
/// </summary>
internal static class SceneShaders
{
    public const int MaxParts = 16;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 parts[16];
        uniform vec4 colDiffuse;
        uniform vec4 slotColor;
        uniform vec4 emission;
        uniform float unlit;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 rim;
        uniform vec3 viewPos;
        out vec4 vColor;
        void main()
        {
            mat4 p = parts[int(vertexTexCoord2.x + 0.5)];
            vec4 local = p * vec4(vertexPosition, 1.0);
            vec3 world = (matModel * local).xyz;
            vec3 nn = mat3(matModel) * (mat3(p) * vertexNormal);
            float len = length(nn);
            vec3 n = len > 0.0001 ? nn / len : vec3(0.0, 1.0, 0.0);
            vec3 base = mix(slotColor.rgb, vec3(1.0), vertexColor.a) * vertexColor.rgb * colDiffuse.rgb;
            vec3 v = normalize(viewPos - world);
            vec3 l = normalize(toLight);
            float ndl = dot(n, l);
            float diffuse = clamp(ndl * 0.62 + 0.38, 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float rimTerm = pow(1.0 - facing, 3.0) * rim.a * clamp(ndl + 0.6, 0.0, 1.0);
            vec3 lit = base * (ambient + lightColor * diffuse) + rim.rgb * rimTerm;
            float gloss = vertexTexCoord.y;
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 24.0);
            lit += gloss * (lightColor * specular * 0.9 + vec3(0.75, 0.9, 1.0) * pow(1.0 - facing, 2.0) * 0.35);
            vec3 color = mix(lit, base, unlit);
            color = mix(color, base * 1.25, vertexTexCoord.x);
            color += emission.rgb * emission.a;
            vColor = vec4(color, colDiffuse.a);
            gl_Position = mvp * local;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vColor;
        }
        """;
}
