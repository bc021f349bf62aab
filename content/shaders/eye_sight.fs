#version 330

// What the open eyes see. Inside the eye's sphere the world is as it seems; outside it the world
// turns grey and cold, and what stands on the hidden layer (_HiddenLayerPicture) shows, with a
// faint glow round it. A pale rim runs along the sphere's edge while it moves. Lengths are in
// picture widths; v runs up from the bottom edge.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _HiddenLayerPicture;
uniform float _SightCentreX;
uniform float _SightCentreY;
uniform float _SightRadius;
uniform float _SightAspect;
uniform float _SightEdge;

out vec4 finalColor;

const vec3 SeenTint = vec3(0.74, 0.82, 0.96);
const vec3 RimColour = vec3(0.80, 0.93, 1.0);
const vec3 GlowColour = vec3(0.70, 0.90, 1.0);
const int Taps = 8;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord);
    vec2 d = fragTexCoord - vec2(_SightCentreX, _SightCentreY);
    d.y *= _SightAspect;
    float dist = length(d);
    float seen = smoothstep(_SightRadius, _SightRadius + _SightEdge, dist);

    float luma = dot(picture.rgb, vec3(0.299, 0.587, 0.114));
    vec3 world = mix(vec3(luma), picture.rgb, 0.2) * SeenTint * 0.78;
    // The edges of sight darken a little.
    vec2 fromMiddle = (fragTexCoord - 0.5) * vec2(1.0, _SightAspect);
    world *= 1.0 - 0.45 * smoothstep(0.22, 0.6, length(fromMiddle));

    vec4 hidden = texture(_HiddenLayerPicture, fragTexCoord);
    float glow = 0.0;
    vec2 reach = vec2(0.006, 0.006 / _SightAspect);
    for (int i = 0; i < Taps; i++)
    {
        float angle = 6.2831853 * float(i) / float(Taps);
        glow = max(glow, texture(_HiddenLayerPicture, fragTexCoord + vec2(cos(angle), sin(angle)) * reach).a);
    }
    world = mix(world, GlowColour, clamp(sqrt(glow) - sqrt(hidden.a), 0.0, 1.0) * 0.55);
    // Drawn over a clear picture with plain alpha blending, a shape of alpha a leaves a * a behind
    // and its colour times a.
    float cover = sqrt(hidden.a);
    world = mix(world, hidden.rgb / max(cover, 0.0001), cover);

    float rim = _SightRadius > 0.0 ? 1.0 - smoothstep(0.0, _SightEdge * 0.5, abs(dist - _SightRadius - _SightEdge * 0.5)) : 0.0;
    vec3 colour = mix(picture.rgb, world, seen);
    finalColor = vec4(mix(colour, RimColour, rim * 0.6), 1.0);
}
