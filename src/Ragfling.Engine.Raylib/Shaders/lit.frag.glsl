// One directional light with wrapped (soft) diffuse, ambient, a soft rim and distance fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;   // the way the light travels
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;         // start and end distance
uniform float rimStrength;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toLight = normalize(-lightDirection);
    float facing = dot(n, toLight);
    float diffuse = max(facing, 0.0) * 0.55 + (facing * 0.5 + 0.5) * 0.15;
    vec3 toEye = normalize(viewPosition - fragPosition);
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * rimStrength;
    vec3 color = base.rgb * (ambientColor + lightColor * diffuse) + rim * (lightColor * 0.6 + ambientColor * 0.4);
    float distanceToEye = length(viewPosition - fragPosition);
    float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog * fog), base.a);
}
