@shader Zerv/Lit
@property texture _MainTex white
@property color _Color 1 1 1 1
@property color _EmissionColor 0 0 0 1

varying vec3 vNormal;

@vertex
void vertex() { vNormal = worldNormal(); }

@fragment
vec4 fragment() {
    vec4 color = texture(_MainTex, vUv) * vColor * _Color;
    color.rgb *= lighting(normalize(vNormal));
#ifdef _EMISSION
    color.rgb += _EmissionColor.rgb;
#endif
    return color;
}
