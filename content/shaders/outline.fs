#version 330

// The camera's picture with a bright rim around whatever stands on the layer that the camera
// leaves out (_NotLayerMask): that layer is drawn on its own into _NotLayerPicture, and a pixel
// outside its shapes but near them gets the rim. The rim is as wide in world units wherever the
// camera is and however far it sees, from the inverse view-projection matrix.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _NotLayerPicture;
uniform mat4 _CurrentViewProjectionInverse;

out vec4 finalColor;

const float RimWidth = 0.07;
const vec3 RimColour = vec3(1.0, 0.93, 0.62);
const int Taps = 8;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord);
    // The world width of the whole picture: clip space runs 2 across it.
    float worldWidth = length((_CurrentViewProjectionInverse * vec4(2.0, 0.0, 0.0, 0.0)).xy);
    vec2 size = vec2(textureSize(_NotLayerPicture, 0));
    vec2 radius = vec2(RimWidth / max(worldWidth, 1e-5));
    radius.y *= size.x / size.y;
    float inside = texture(_NotLayerPicture, fragTexCoord).a;
    float near = 0.0;
    for (int i = 0; i < Taps; i++)
    {
        float angle = 6.2831853 * float(i) / float(Taps);
        vec2 offset = vec2(cos(angle), sin(angle)) * radius;
        near = max(near, texture(_NotLayerPicture, fragTexCoord + offset).a);
        near = max(near, texture(_NotLayerPicture, fragTexCoord + offset * 0.5).a);
    }
    float rim = clamp(near - inside, 0.0, 1.0);
    finalColor = vec4(mix(picture.rgb, RimColour, rim * 0.9), max(picture.a, rim));
}
