#version 330
// Soft toon-ish lighting: wrapped diffuse, a little specular and rim, filtered shadow comparisons, linear fog.
in vec3 fragPosition;
in vec2 fragTexCoord;         // the mesh's own; the overlay reads it as it is
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;   // _MainTex
uniform sampler2D texture1;   // _DirtTex, an overlay blended by its alpha
uniform sampler2DShadow shadowMap;
uniform vec4 colDiffuse;
uniform vec4 uvTransform;     // _MainTex's xy offset, zw scale
uniform mat4 lightVP;

uniform vec3 lightDir;        // the way the light travels
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform float shadowMode;     // 0 none, 1 hard, 2 soft
uniform float shadowStrength;
uniform float receiveShadow;
uniform vec2 shadowTexel;
uniform float fogOn;
uniform vec3 fogColor;
uniform vec2 fogRange;        // start, end

out vec4 finalColor;

// The sampler compares and filters 2x2 texels itself: 1 is lit, 0 in shadow.
float LitAt(vec2 uv, float depth)
{
    return texture(shadowMap, vec3(uv, depth - 0.0015));
}

float Shadow(vec3 normal, vec3 toLight)
{
    if (shadowMode < 0.5 || receiveShadow < 0.5) return 0.0;
    vec4 light = lightVP * vec4(fragPosition, 1.0);
    vec3 p = light.xyz / light.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
    // Steeper surfaces need a larger bias against acne.
    float depth = p.z - 0.002 * (1.0 - max(dot(normal, toLight), 0.0));
    // Hard: the centre of the texel, where the filter reads that texel alone.
    if (shadowMode < 1.5) return 1.0 - LitAt((floor(p.xy / shadowTexel) + 0.5) * shadowTexel, depth);
    // Soft: one lookup where the point falls, blended over the 2x2 texels around it.
    return 1.0 - LitAt(p.xy, depth);
}

void main()
{
    // Vertex colour multiplies; its alpha is how much the material's colour applies, so paint with
    // alpha 0 keeps its own colour under any material (a creature's belly or eyes).
    vec4 texel = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy);
    vec3 tint = mix(vec3(1.0), colDiffuse.rgb, fragColor.a);
    vec4 base = vec4(texel.rgb * tint * fragColor.rgb, texel.a * colDiffuse.a);
    vec4 overlay = texture(texture1, fragTexCoord);
    base.rgb = mix(base.rgb, overlay.rgb, overlay.a);

    vec3 normal = normalize(fragNormal);
    vec3 toLight = normalize(-lightDir);
    vec3 toEye = normalize(viewPos - fragPosition);
    float lit = smoothstep(-0.2, 0.65, dot(normal, toLight));
    float shade = 1.0 - Shadow(normal, toLight) * shadowStrength;
    float specular = pow(max(dot(normal, normalize(toLight + toEye)), 0.0), 40.0) * 0.18;
    float rim = pow(1.0 - max(dot(normal, toEye), 0.0), 3.0) * 0.22;

    vec3 colour = base.rgb * (ambientColor + lightColor * lit * shade) + lightColor * specular * shade + rim * (ambientColor + lightColor) * 0.5;
    if (fogOn > 0.5)
    {
        float f = clamp((fogRange.y - length(viewPos - fragPosition)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        colour = mix(fogColor, colour, f);
    }
    finalColor = vec4(colour, base.a);
}
