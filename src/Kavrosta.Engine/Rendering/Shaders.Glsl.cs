namespace Kavrosta.Engine;

public static partial class Shaders
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 kv_MVP;
        uniform mat4 kv_Model;
        uniform mat4 kv_NormalMatrix;
        uniform vec4 _MainTex_ST;
        uniform vec4 kv_LightmapST;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUV;
        out vec2 vUV2;
        out vec4 vColor;
        void main()
        {
            vec4 world = kv_Model * vec4(vertexPosition, 1.0);
            vWorldPos = world.xyz;
            vNormal = mat3(kv_NormalMatrix) * vertexNormal;
            vec4 st = _MainTex_ST;
            if (st.x == 0.0 && st.y == 0.0) st = vec4(1.0, 1.0, 0.0, 0.0);
            vUV = vertexTexCoord * st.xy + st.zw;
            vUV2 = vertexTexCoord2 * kv_LightmapST.xy + kv_LightmapST.zw;
            vColor = vertexColor;
            gl_Position = kv_MVP * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SliceTest = """
        uniform vec4 sliceCentre;
        uniform vec4 sliceNormal;
        uniform float sliceOffsetDst;
        bool sliced(vec3 p)
        {
            vec3 c = sliceCentre.xyz + sliceNormal.xyz * sliceOffsetDst;
            return dot(p - c, sliceNormal.xyz) > 0.0;
        }
        """;

    /// <summary>What lit and unlit surfaces share: the slice cut, the picture times colour, the cutout.</summary>
    private const string Surface = """
        vec4 surface()
        {
        #ifdef KV_SLICE
            if (sliced(vWorldPos)) discard;
        #endif
        #ifdef KV_MAINTEX
            vec4 albedo = texture(_MainTex, vUV) * _Color * vColor;
        #else
            vec4 albedo = _Color * vColor;
        #endif
        #ifdef KV_CUTOFF
            if (albedo.a < _Cutoff) discard;
        #endif
            return albedo;
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUV;
        in vec2 vUV2;
        in vec4 vColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform vec4 _EmissiveColorMulti;
        uniform vec4 _ColorTint;
        uniform float _Glossiness;
        uniform float _Cutoff;
        uniform sampler2D kv_Lightmap;
        uniform sampler2D kv_LightmapDir;
        uniform samplerCube kv_ReflectionCube;
        uniform float kv_ReflectionIntensity;
        uniform vec3 kv_CameraPos;
        uniform vec3 kv_Ambient;
        uniform vec3 kv_LightDir;
        uniform vec3 kv_LightColor;
        out vec4 finalColor;
        """ + SliceTest + Surface + """

        void main()
        {
            vec4 albedo = surface();
            vec3 n = normalize(vNormal);
            vec3 light;
        #ifdef KV_LIGHTMAP
            light = texture(kv_Lightmap, vUV2).rgb * 2.0;
        #ifdef KV_LIGHTMAP_DIR
            // Texels hold the dominant light direction and, in alpha, the same term for the
            // surface the bake saw, so the bent normal only adds relief.
            vec4 d = texture(kv_LightmapDir, vUV2);
            float now = dot(n, d.xyz * 2.0 - 1.0) * 0.5 + 0.5;
            light *= clamp(now / max(d.a, 0.05), 0.0, 2.0);
        #endif
        #else
            light = kv_Ambient + kv_LightColor * max(dot(n, -kv_LightDir), 0.0);
        #endif

            vec3 colour = albedo.rgb * light;
        #if defined(KV_REFLECTION) && defined(KV_GLOSSY)
            if (_Glossiness > 0.0 && kv_ReflectionIntensity > 0.0)
            {
                vec3 v = normalize(vWorldPos - kv_CameraPos);
                vec3 r = reflect(v, n);
                float fresnel = pow(1.0 - clamp(dot(-v, n), 0.0, 1.0), 5.0);
                float k = _Glossiness * mix(0.2, 1.0, fresnel) * kv_ReflectionIntensity;
                colour = mix(colour, texture(kv_ReflectionCube, r).rgb, clamp(k, 0.0, 1.0));
            }
        #endif

            colour += _EmissionColor.rgb * _EmissiveColorMulti.rgb;
            finalColor = vec4(colour * _ColorTint.rgb, albedo.a * _ColorTint.a);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec2 vUV;
        in vec4 vColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _EmissiveColorMulti;
        uniform vec4 _ColorTint;
        uniform float _Cutoff;
        out vec4 finalColor;
        """ + SliceTest + Surface + """

        void main()
        {
            vec4 c = surface();
            finalColor = vec4(c.rgb * _EmissiveColorMulti.rgb * _ColorTint.rgb, c.a * _ColorTint.a);
        }
        """;

    private const string PortalFragment = """
        #version 330
        uniform sampler2D _MainTex;
        uniform int displayMask;
        uniform vec4 _InactiveColor;
        uniform vec2 kv_ScreenSize;
        out vec4 finalColor;
        void main()
        {
            if (displayMask == 1)
            {
                finalColor = vec4(texture(_MainTex, gl_FragCoord.xy / kv_ScreenSize).rgb, 1.0);
            }
            else
            {
                finalColor = _InactiveColor;
            }
        }
        """;

    private const string UIVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UIFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _ClipRect;
        uniform vec2 kv_ScreenSize;
        out vec4 finalColor;
        void main()
        {
            if (_ClipRect.z > 0.0)
            {
                // Rectangles are given from the top-left, as the UI lays them out.
                vec2 p = vec2(gl_FragCoord.x, kv_ScreenSize.y - gl_FragCoord.y);
                if (p.x < _ClipRect.x || p.y < _ClipRect.y || p.x > _ClipRect.x + _ClipRect.z || p.y > _ClipRect.y + _ClipRect.w) discard;
            }

            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
