#version 330
// Lit surface: world position and normal for the light, fog and shadow lookups.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform vec4 uvTransform; // xy offset, zw scale

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec2 fragOverlayCoord;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragShadowPosition;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
    fragOverlayCoord = vertexTexCoord;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragColor = vertexColor;
    fragShadowPosition = lightVP * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
