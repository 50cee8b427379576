@shader ZervGames/Map/Water
// The texture's alpha is the water's shape. The reflection and the refraction come from components of the camera.
@property texture _MainTex white
@property color _Color 0.25 0.55 0.75 0.4
@property vector _BoxSize 5 2 5 0
@property float _Reflectivity 0.55
@property float _Ripple 0.003
@queue transparent
@blend alpha
@cull off
@depthWrite off

uniform sampler2D _ReflectionTex;
uniform sampler2D _RefractionTex;

@fragment
vec4 fragment() {
    // Waves keep their size in the world, however large the water is.
    vec2 at = vUv * _BoxSize.xy * 2.0;
    float swell = sin(at.y * 17.0 + sin(at.x * 2.3) * 1.5 + _Time * 2.2);
    float chop = sin(at.y * 29.0 - at.x * 3.1 - _Time * 1.7);
    vec2 seen = screenUv() + vec2(swell + 0.5 * chop, 0.4 * chop) * _Ripple;

    vec3 color = mix(texture(_RefractionTex, seen).rgb, _Color.rgb, _Color.a);
    // Where nothing is mirrored the reflection is black, and the water keeps its own colour.
    vec3 mirrored = texture(_ReflectionTex, seen).rgb;
    color = mix(color, mirrored, _Reflectivity * smoothstep(0.0, 0.15, max(mirrored.r, max(mirrored.g, mirrored.b))));
    color += 0.16 * smoothstep(0.75, 1.0, swell * chop);
    return vec4(color, texture(_MainTex, vUv).a * vColor.a);
}
